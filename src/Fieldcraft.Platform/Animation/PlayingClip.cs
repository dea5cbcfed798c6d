namespace Fieldcraft.Platform.Animation;

/// <summary>A clip sounding on a layer this frame: its phase (0 to 1 within the clip) and its share of the layer.</summary>
public readonly record struct PlayingClip(AnimationClip Clip, float Phase, float Weight);
