/*
 * Exercises the helpers that Base gives to components: delayed calls, tween sequences with ids,
 * and position, scale and fade access for both world and UI objects. Each test makes a Thing,
 * starts something on it and steps the game by 0.02 s a frame, so every duration can be read as a
 * number of steps. The clock matters throughout: some work follows the time scale, while real-time
 * delays and sequences on the UI layer go on when it is zero.
 */
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;
using Kestrel.Core;

namespace Fieldcraft.Tests.framework;

[Collection(GameCollection.Name)]
public sealed class BaseTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    sealed class Thing : Base { }

    /// <summary>
    /// A UI thing differs in two ways: it has a RectTransform, and it sits on the UI layer. The
    /// layer is set before the component is added, so Thing is on it from its creation.
    /// </summary>
    static Thing Make(bool ui = false)
    {
        var o = ui ? RectTransform.Create("ui").SceneObject : new SceneObject("thing");
        if (ui) o.Layer = Layers.UI;
        return o.AddComponent<Thing>();
    }

    [Theory]
    [InlineData(false, 1f, 1)]   // a zero delay still waits for the next frame
    [InlineData(true, 1f, 1)]
    [InlineData(false, 0f, -1)]  // game-time delays stall while the time scale is 0 …
    [InlineData(true, 0f, 50)]   // … real-time delays go on (1 s at 0.02 s a frame)
    public void DelayAction_waits_at_least_one_frame_and_follows_its_clock(bool timeIndependent, float scale, int expectedFrame)
    {
        var thing = Make();
        _game.Step(1);
        Time.Scale = scale;
        // expectedFrame also picks the delay: 1 means a zero delay, anything else a delay of one
        // second. For 50 that is 1 s / 0.02 s; for -1 the call must not come at all.
        var delay = expectedFrame == 1 ? 0f : 1f;
        var calledAt = -1;
        var start = Time.FrameCount;
        thing.DelayAction(delay, () => calledAt = Time.FrameCount - start, timeIndependent);
        // Even a zero delay must not call back from inside DelayAction itself.
        Assert.Equal(-1, calledAt);
        // 120 steps are 2.4 s, more than twice the longest delay, so a call that has not come by
        // then is stalled and not just late.
        _game.Step(120);
        // One frame of slack is allowed for rounding in the summed time: the 50 case accepts 50 or
        // 51.
        if (expectedFrame < 0) Assert.Equal(-1, calledAt);
        else Assert.InRange(calledAt, expectedFrame, expectedFrame + 1);
    }

    [Fact]
    public void A_stopped_delay_never_calls()
    {
        var thing = Make();
        var called = false;
        var r = thing.DelayAction(0.1f, () => called = true);
        thing.StopRoutine(r);
        // 30 steps are 0.6 s, well past the 0.1 s delay that was stopped.
        _game.Step(30);
        Assert.False(called);
    }

    [Fact]
    public void Disabling_kills_listed_sequences_without_completing_them()
    {
        var thing = Make();
        thing.Sequence(thing.Move(new Vector3(10, 0, 0), 1f)).SetId("a");
        thing.Sequence(thing.Scale(3f, 1f)).SetId("b");
        // Five steps are 0.1 s of a 1 s tween, so both sequences are still under way when the
        // component is disabled.
        _game.Step(5);
        Assert.True(thing.IsAnySequenceRunning());
        thing.Enabled = false;
        Assert.False(thing.IsAnySequenceRunning());
        var x = thing.Transform.Position.X;
        _game.Step(60);
        // An unchanged x shows that the tween is dead, and x below 10 shows that it was not pushed
        // to its end value on the way out.
        Assert.Equal(x, thing.Transform.Position.X);
        Assert.True(x < 10f);
    }

    [Fact]
    public void KillSequence_by_id_completes_only_those_and_the_rest_run_on()
    {
        var thing = Make();
        thing.Sequence(thing.MoveX(10f, 1f)).SetId("move");
        thing.Sequence(thing.ScaleX(3f, 1f)).SetId("scale");
        _game.Step(5);
        // With complete set, the killed sequence jumps to its end, x = 10, at once and without a
        // step. The scale sequence is left alone and gets there by itself in the 60 steps, or 1.2
        // s, that follow.
        thing.KillSequence("move", complete: true);
        Assert.Equal(10f, thing.Transform.Position.X, 3);
        Assert.False(thing.ContainsSequence("move"));
        Assert.True(thing.ContainsSequence("scale"));
        _game.Step(60);
        Assert.Equal(3f, thing.Transform.LocalScale.X, 3);
        Assert.False(thing.IsAnySequenceRunning());
    }

    [Fact]
    public void A_sequence_on_the_UI_layer_runs_while_time_is_stopped()
    {
        var ui = Make(ui: true);
        var world = Make();
        Time.Scale = 0f;
        ui.Sequence(ui.MoveX(100f, 0.5f));
        world.Sequence(world.MoveX(100f, 0.5f));
        // 40 steps are 0.8 s of real time, enough for the 0.5 s move. The UI thing arrives; the
        // world thing has not moved, because its sequence follows the stopped game time.
        _game.Step(40);
        Assert.Equal(100f, ui.GetPositionX(), 3);
        Assert.Equal(0f, world.GetPositionX(), 3);
    }

    [Fact]
    public void UI_elements_refuse_z_and_objects_without_graphics_refuse_colour()
    {
        var ui = Make(ui: true);
        var e = Assert.Throws<NotImplementedException>(() => ui.GetPositionZ());
        // The message is compared letter for letter, spelling included, so rewording it breaks
        // this test.
        Assert.Equal("RectTransfrom does not have anchoredPosition.z", e.Message);
        Assert.Throws<NotImplementedException>(() => ui.MoveLocalZ(1f, 1f));
        Assert.Throws<NotImplementedException>(() => ui.SetFade(0.5f));
        // The same SetFade call that threw a moment ago works once there is an Image to carry the
        // colour.
        ui.SceneObject.AddComponent<Image>();
        ui.SetFade(0.25f);
        Assert.Equal(0.25f, ui.GetFade());
        // The z of 9 has nowhere to go on a UI element: only x and y reach the anchored position,
        // and no exception is thrown.
        ui.SetPosition(new Vector3(3, 4, 9));
        Assert.Equal(new Vector2(3, 4), ((RectTransform)ui.Transform).AnchoredPosition);
    }

    [Fact]
    public void Losing_focus_pauses_every_tween_and_regaining_it_resumes_them()
    {
        var thing = Make();
        thing.Sequence(thing.MoveX(10f, 1f));
        // After 0.2 s of the 1 s move there is still way to go, so the later steps can show both
        // the halt and the resumption. Regaining focus also leaves the engine focused at the end
        // of the test.
        _game.Step(10);
        Fieldcraft.Platform.Hosting.Engine.SetFocus(false);
        var x = thing.GetPositionX();
        _game.Step(20);
        Assert.Equal(x, thing.GetPositionX());
        Fieldcraft.Platform.Hosting.Engine.SetFocus(true);
        _game.Step(20);
        Assert.True(thing.GetPositionX() > x);
    }
}
