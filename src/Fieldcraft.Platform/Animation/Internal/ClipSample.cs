namespace Fieldcraft.Platform.Animation.Internal;

/// <summary>One clip playing on a layer this frame: its phase (0 to 1 within the clip) and weight.</summary>
internal struct ClipSample
{
    public AnimationClip Clip;
    public float Phase;
    public float Weight;
}
