/*
 * Feeds scripted key, mouse and touch events into the static Input class and checks what game code
 * reads after each frame. Events queued on the ScriptedInputDevice show up in the key, axis and
 * touch readings once the host steps, so the tests follow a pattern of script, step, read. Cursor
 * state goes the other way, from Input to the device, and needs no step. Since Input and Time are
 * process-wide, the class runs in the engine collection.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Timing;
using In = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Platform.Tests.Input;

[Collection(EngineCollection.Name)]
public sealed class InputTests : IDisposable
{
    // 0.1 s frames: a keyboard axis moves 0.3 per frame.
    readonly HeadlessHost _host = new(0.1f);
    readonly ScriptedInputDevice _dev = new();

    /// <summary>
    /// The field initialisers, and so the host, run before this body; the device is installed into
    /// an engine that already exists.
    /// </summary>
    public InputTests() => In.Device = _dev;
    public void Dispose() => _host.Dispose();

    (bool Held, bool Down, bool Up) KeyW() => (In.GetKey(Key.W), In.GetKeyDown(Key.W), In.GetKeyUp(Key.W));

    [Fact]
    public void Key_edges_last_one_frame_each()
    {
        _dev.Press(Key.W);
        _host.Step();
        Assert.Equal((true, true, false), KeyW());
        _host.Step();
        Assert.Equal((true, false, false), KeyW());
        _dev.Release(Key.W);
        _host.Step();
        Assert.Equal((false, false, true), KeyW());
        _host.Step();
        Assert.Equal((false, false, false), KeyW());
    }

    /// <summary>
    /// Press and release both arrive before one step, yet the press must not be lost: the first
    /// frame reports down and the release is held back to the next, where up is reported.
    /// </summary>
    [Fact]
    public void A_tap_or_a_press_released_before_the_frame_is_seen_for_exactly_one_frame()
    {
        _dev.Tap(Key.Space);
        _dev.Press(Key.W);
        _dev.Release(Key.W);
        _dev.Click(MouseButton.Right);
        _host.Step();
        Assert.True(In.GetKeyDown(Key.Space) && In.GetKeyDown(Key.W) && In.GetMouseButtonDown(MouseButton.Right));
        _host.Step();
        Assert.True(In.GetKeyUp(Key.Space) && In.GetKeyUp(Key.W) && In.GetMouseButtonUp(MouseButton.Right));
        Assert.False(In.GetKey(Key.Space) || In.GetKey(Key.W) || In.GetMouseButton(MouseButton.Right));
    }

    // Each row: what is held during the frame, then the expected smoothed and raw Horizontal values after it.
    [Theory]
    [InlineData("D D D D D", "0.3 0.6 0.9 1 1", "1 1 1 1 1")]
    [InlineData("Right Right - - - -", "0.3 0.6 0.3 0 0 0", "1 1 0 0 0 0")]
    [InlineData("D D D A A", "0.3 0.6 0.9 -0.3 -0.6", "1 1 1 -1 -1")]
    [InlineData("Left Left D", "-0.3 -0.6 0.3", "-1 -1 1")]
    [InlineData("AD AD", "0 0", "0 0")]
    public void Horizontal_glides_toward_the_held_keys_and_snaps_to_zero_on_reversal(string held, string smooth, string raw)
    {
        var frames = held.Split(' ');
        var expected = smooth.Split(' ').Select(float.Parse).ToArray();
        var expectedRaw = raw.Split(' ').Select(float.Parse).ToArray();
        for (var i = 0; i < frames.Length; i++)
        {
            // Each frame starts from no keys and presses those of its row again, so a key held
            // over several frames is released and pressed between steps. The smoothed value must
            // carry on as if it had been held throughout.
            _dev.ReleaseAll();
            switch (frames[i])
            {
                case "-": break;
                case "AD": _dev.Press(Key.A); _dev.Press(Key.D); break;
                default: _dev.Press(Enum.Parse<Key>(frames[i])); break;
            }
            _host.Step();
            // The value moves 0.3 a frame and is clamped, so 0.9 goes to 1. On reversal it drops
            // to zero before moving: 0.9 becomes -0.3, not 0.6.
            Assert.Equal(expected[i], In.GetAxis("Horizontal"), 4);
            Assert.Equal(expectedRaw[i], In.GetAxisRaw("Horizontal"));
        }
    }

    [Fact]
    public void Vertical_follows_W_S_and_the_arrows_in_real_time_even_when_paused()
    {
        // With the time scale at zero, game time stands still, so the 0.6 after two frames shows
        // that axes use unscaled time.
        Time.Scale = 0f;
        _dev.Press(Key.Up);
        _host.Step(2);
        Assert.Equal(0.6f, In.GetAxis("Vertical"), 4);
        _dev.ReleaseAll();
        _dev.Press(Key.S);
        _host.Step();
        Assert.Equal(-0.3f, In.GetAxis("Vertical"), 4);
        Assert.Equal(-1f, In.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Mouse_axes_are_this_frames_motion_with_y_up_positive()
    {
        // This first move and step set a starting point, so the next frame's delta is measured
        // from (100, 100).
        _dev.MoveMouseTo(new Vector2(100, 100));
        _host.Step();
        _dev.MoveMouseBy(new Vector2(10, -20));
        // A relative and an absolute move in one frame combine: (100, 100) goes to (110, 80) and
        // then (120, 70), a total of (20, -30).
        _dev.MoveMouseTo(new Vector2(120, 70));
        _dev.Scroll(2);
        _host.Step();
        Assert.Equal(new Vector2(120, 70), In.MousePosition);
        Assert.Equal(new Vector2(20, -30), In.MouseDelta);
        // Axes are the raw motion times 0.1: 20 pixels give 2, and -30 gives 3 because the sign of
        // y is flipped. The two scroll steps give 0.2.
        Assert.Equal(2f, In.GetAxis("Mouse X"), 4);
        Assert.Equal(3f, In.GetAxis("Mouse Y"), 4);
        Assert.Equal(0.2f, In.GetAxis("Mouse ScrollWheel"), 4);
        _host.Step();
        Assert.Equal(0f, In.GetAxis("Mouse X"));
        Assert.Equal(0f, In.GetAxisRaw("Mouse Y"));
        Assert.Equal(0f, In.GetAxis("Mouse ScrollWheel"));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once_per_name()
    {
        using var log = Log.Capture();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(0f, In.GetAxis("Jump"));
            // Axis names are case-sensitive, so this is a second unknown name; six reads in all
            // leave two errors.
            Assert.Equal(0f, In.GetAxisRaw("horizontal"));
        }
        Assert.Equal(2, log.Errors.Count());
        Assert.Single(log.Errors, e => e.Contains("'Jump'"));
    }

    [Fact]
    public void Cursor_state_is_forwarded_to_the_device_also_when_one_is_installed_later()
    {
        In.CursorLocked = true;
        In.CursorVisible = false;
        Assert.True(_dev.CursorLocked);
        Assert.False(_dev.CursorVisible);
        var later = new ScriptedInputDevice();
        // Installing a device must pass on the cursor state set earlier, without the setters being
        // called again.
        In.Device = later;
        Assert.True(later.CursorLocked);
        Assert.False(later.CursorVisible);
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended()
    {
        var phases = new List<string>();
        // Takes down the order of the touches as well as their phases, one string per frame.
        void Record() => phases.Add(string.Join(",", In.Touches.Select(t => $"{t.FingerId}:{t.Phase}")));

        _dev.TouchDown(1, new Vector2(10, 10));
        _host.Step(); Record();
        _dev.TouchMove(1, new Vector2(15, 10));
        _dev.TouchDown(2, new Vector2(50, 50));
        _host.Step(); Record();
        // Must be read before the next step, as it is the motion of this frame alone: from x = 10
        // to 15.
        Assert.Equal(new Vector2(5, 0), In.Touches[0].DeltaPosition);
        _dev.TouchUp(1);
        _host.Step(); Record();
        _host.Step(); Record();
        _dev.TouchUp(2);
        // Finger 3 goes down and up within one frame; as with a key tap, it shows as began now and
        // as ended in the next frame.
        _dev.TouchDown(3, new Vector2(1, 1));
        _dev.TouchUp(3);
        _host.Step(); Record();
        _host.Step(); Record();

        // Touches that have ended are listed after those still down, so finger 1 moves behind
        // finger 2 in the third frame.
        Assert.Equal(new[]
        {
            "1:Began",
            "1:Moved,2:Began",
            "2:Stationary,1:Ended",
            "2:Stationary",
            "3:Began,2:Ended",
            "3:Ended",
        }, phases);
    }

    [Fact]
    public void Bad_scripted_input_is_refused_with_an_error_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        _dev.TouchMove(9, Vector2.Zero);
        _dev.MoveMouseBy(new Vector2(float.NaN, 0));
        // The third bad input, a key value outside the enum, reads as not held. The other two are
        // a move of a finger that is not down and a NaN motion.
        Assert.False(In.GetKey((Key)999));
        _host.Step();
        Assert.Equal(3, log.Errors.Count());
        Assert.Equal(Vector2.Zero, In.MouseDelta);
        Assert.Equal(0, In.TouchCount);
    }
}
