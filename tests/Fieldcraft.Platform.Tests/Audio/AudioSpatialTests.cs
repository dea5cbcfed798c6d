/*
 * Checks the two pure functions behind 3D sound, the gain for a distance and the left-right pan
 * for a position, against figures worked out by hand. Neither needs an engine or a device, so the
 * class has no host.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;

namespace Fieldcraft.Platform.Tests.Audio;

public sealed class AudioSpatialTests
{
    /// <summary>
    /// Linear at 5.5 gives 1 − 4.5 ÷ 9 = 0.5. Both curves stay at 1 up to the minimum and reach 0
    /// at the maximum, and a NaN distance gives silence.
    /// </summary>
    [Theory]
    [InlineData(0f, AudioRollOff.Linear, 1f)]
    [InlineData(1f, AudioRollOff.Linear, 1f)]
    [InlineData(5.5f, AudioRollOff.Linear, 0.5f)]
    [InlineData(10f, AudioRollOff.Linear, 0f)]
    [InlineData(50f, AudioRollOff.Linear, 0f)]
    [InlineData(0.5f, AudioRollOff.Inverse, 1f)]
    [InlineData(2f, AudioRollOff.Inverse, 0.4444f)]   // (1/2 − 1/10) ÷ (1 − 1/10)
    [InlineData(5f, AudioRollOff.Inverse, 0.1111f)]
    [InlineData(10f, AudioRollOff.Inverse, 0f)]
    [InlineData(float.NaN, AudioRollOff.Inverse, 0f)]
    public void Attenuation_between_min_1_and_max_10(float distance, AudioRollOff rollOff, float gain)
        => Assert.Equal(gain, AudioSpatial.Attenuation(distance, 1f, 10f, rollOff), 3);

    /// <summary>
    /// The pan is the sound's direction, scaled to length 1, measured along the right axis: (3, 0,
    /// 3) gives 3 ÷ √18 = 0.7071. A sound at the listener has no direction.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 0f, 0f, 1f)]     // listener's right is +X: a sound at +X is hard right
    [InlineData(1f, 0f, -5f, 0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f, 0f, 5f, 0f)]      // straight ahead: centred
    [InlineData(-1f, 0f, 5f, 0f, 0f, -1f)]    // turned round, +X is on the left
    [InlineData(1f, 0f, 3f, 0f, 3f, 0.7071f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]      // at the listener: centred
    public void Pan_follows_the_listeners_right_axis(float rx, float rz, float sx, float sy, float sz, float pan)
        => Assert.Equal(pan, AudioSpatial.Pan(Vector3.Zero, new Vector3(rx, 0f, rz), new Vector3(sx, sy, sz)), 3);
}
