namespace Fieldcraft.Platform.Animation.Internal;

/// <summary>Playback of one layer on one animator: the current state and the one fading out.</summary>
internal sealed class LayerRun
{
    public LayerRun(AnimatorLayer layer, int capacity)
    {
        Layer = layer;
        Weight = layer.Index == 0 ? 1f : layer.Weight;
        Weights = new float[capacity];
        PreviousWeights = new float[capacity];
        Samples = new ClipSample[capacity * 2];
    }

    public readonly AnimatorLayer Layer;
    public float Weight;

    public AnimatorState? Current;
    /// <summary>Normalized time counted across loops (1.5 = half way through the second pass).</summary>
    public double CurrentTime;
    /// <summary>The state has just been entered: events at its start time still fire.</summary>
    public bool CurrentFresh;

    public AnimatorState? Previous;
    public double PreviousTime;
    public float FadeElapsed, FadeDuration;

    public float[] Weights, PreviousWeights;
    public readonly ClipSample[] Samples;
    public int SampleCount;

    public float CurrentWeight => Previous == null || FadeDuration <= 0f ? 1f : Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
}
