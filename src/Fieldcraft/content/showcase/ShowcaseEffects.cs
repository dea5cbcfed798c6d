/*
 * Redraws three things in each late frame from the elapsed time and the public fields: a looping
 * column of smoke puffs, two additive glows at its foot, and a fixed ballistic curve. Only the
 * curve's point buffer is kept between frames, and it is refilled before it is drawn.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Content.Showcase;

/// <summary>
/// Smoke rising from a burning drum, a fire glow, and a thrown-grenade arc, added to the world draw lists
/// every frame. Each puff's place is a function of time alone, so the effect needs no state.
/// </summary>
public sealed class ShowcaseEffects : Behaviour
{
    public Vector3 SmokeSource = new(6f, 1f, -4f);
    public int Puffs = 28;
    public Vector3 ArcFrom = new(-6f, 1.5f, 6f);
    public Vector3 ArcVelocity = new(6f, 7f, -4f);

    readonly Vector3[] _arc = new Vector3[24];

    protected override void OnLateFrame()
    {
        var t = (float)Time.Elapsed;
        for (var i = 0; i < Puffs; i++)
        {
            // Puffs are spread evenly over one cycle of about 5.6 seconds (1 / 0.18); with 28 of
            // them, puff 14 runs half a cycle ahead of puff 0.
            var phase = (t * 0.18f + i / (float)Puffs) % 1f;
            var drift = new Vector3(MathF.Sin(i * 2.3f) * 0.6f + phase * 3.5f, phase * 9f, MathF.Cos(i * 1.7f) * 0.6f + phase * 1.2f);
            var shade = 0.28f + 0.3f * phase;
            // Opacity is zero at both ends of the cycle, rising over the first eighth, so the jump
            // from the top back to the source is not seen.
            WorldDraw.Add(new Billboard
            {
                Position = SmokeSource + drift,
                Size = 1.2f + phase * 4.5f,
                Rotation = i * 47f + t * 10f,
                Color = new Color(shade, shade, shade * 0.98f, 0.75f * (1f - phase) * MathX.Clamp01(phase * 8f)),
            });
        }
        // The product of the sines stays within -1 and 1, keeping the flicker between 0.6 and 1.
        var flicker = 0.8f + 0.2f * MathF.Sin(t * 23f) * MathF.Sin(t * 7f);
        WorldDraw.Add(new Billboard { Position = SmokeSource + new Vector3(0, 0.1f, 0), Size = 1.8f * flicker, Color = new Color(1f, 0.55f, 0.15f, 0.9f), Additive = true });
        WorldDraw.Add(new Billboard { Position = SmokeSource + new Vector3(0, 0.4f, 0), Size = 1.0f * flicker, Color = new Color(1f, 0.85f, 0.4f, 1f), Additive = true, Rotation = 30f });

        for (var i = 0; i < _arc.Length; i++)
        {
            // The 24 points reach 1.61 seconds, where the default throw is down to a height of
            // about 0.07.
            var s = i * 0.07f;
            _arc[i] = ArcFrom + ArcVelocity * s + new Vector3(0, -4.9f * s * s, 0);
        }
        WorldDraw.AddLine(_arc, 0.08f, new Color(1f, 0.85f, 0.2f, 0.85f));
    }
}
