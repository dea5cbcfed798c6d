namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>A one-pole high-pass filter: the input minus its low-passed part (removes rumble and DC).</summary>
public struct OnePoleHighPass
{
    OnePoleLowPass _low;

    public OnePoleHighPass(float cutoffHz, int sampleRate) { _low = new OnePoleLowPass(cutoffHz, sampleRate); }

    public void SetCutoff(float cutoffHz, int sampleRate) => _low.SetCutoff(cutoffHz, sampleRate);

    public float Process(float x) => x - _low.Process(x);
}
