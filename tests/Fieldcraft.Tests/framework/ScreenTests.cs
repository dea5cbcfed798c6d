/*
 * Tests screens and buttons of the UI: how a screen opens and closes on events, which callbacks it
 * gets, and how a button's scale animations affect its input. BuildUi makes a canvas root with one
 * PauseScreen, whose Calls list records the callbacks in order. With a step of 0.02 s, the show
 * time of 0.2 s is 10 steps and the hide time of 0.3 s is 15, and the tests choose their step
 * counts to land before or after those points.
 */
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.Tests.framework;

[Collection(GameCollection.Name)]
public sealed class ScreenTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opens on GamePaused and closes on GameResumed. Subscribe and Unsubscribe mirror each other,
    /// so each handler that is added is also removed.
    /// </summary>
    sealed class PauseScreen : CanvasElement
    {
        public readonly List<string> Calls = new();
        public override void Subscribe() { base.Subscribe(); Events.GamePaused += Show; Events.GameResumed += Hide; }
        public override void Unsubscribe() { base.Unsubscribe(); Events.GamePaused -= Show; Events.GameResumed -= Hide; }
        protected override void OnStartShowing() => Calls.Add("startShow");
        protected override void OnFinishShowing() => Calls.Add("finishShow");
        protected override void OnStartHiding() => Calls.Add("startHide");
        protected override void OnFinishHiding() => Calls.Add("finishHide");
    }

    (SceneObject root, PauseScreen screen) BuildUi()
    {
        // Built through a Template and then instantiated, so the screen the tests use has to be
        // looked up in the resulting tree, inactive objects included, because it starts switched
        // off.
        var template = new Template("ui", () =>
        {
            var root = RectTransform.Create("UIRoot").SceneObject;
            root.AddComponent<Canvas>();
            root.AddComponent<CanvasManager>();
            var s = RectTransform.Create("Pause").SceneObject;
            s.Transform.SetParent(root.Transform, false);
            s.Layer = Layers.UI;
            s.AddComponent(new PauseScreen { showTime = 0.2f, hideTime = 0.3f });
            return root;
        });
        var r = template.Instantiate();
        return (r, r.GetComponentInChildren<PauseScreen>(includeInactive: true)!);
    }

    [Fact]
    public void Screens_start_hidden_but_subscribed_and_open_and_close_while_time_is_stopped()
    {
        var (_, screen) = BuildUi();
        Assert.False(screen.SceneObject.ActiveSelf);
        Time.Scale = 0f;
        Events.GamePaused.Call();
        // The screen is active as soon as the event returns, before any step; only its animation
        // needs frames.
        Assert.True(screen.SceneObject.ActiveSelf);
        _game.Step(15); // 0.3 s of real time
        Assert.Equal(new[] { "startShow", "finishShow" }, screen.Calls);
        Events.GameResumed.Call();
        // Ten steps are 0.2 s, short of the 0.3 s hide time, so the screen is still active. Ten
        // more make 0.4 s, and it is switched off.
        _game.Step(10);
        Assert.True(screen.SceneObject.ActiveSelf);
        _game.Step(10);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "startShow", "finishShow", "startHide", "finishHide" }, screen.Calls);
    }

    [Fact]
    public void Hide_within_show_time_skips_finish_showing_and_hide_on_a_hidden_screen_does_nothing()
    {
        var (_, screen) = BuildUi();
        screen.Hide();
        Assert.Empty(screen.Calls);
        screen.Show();
        // Two steps are 0.04 s of the 0.2 s show time, so Hide interrupts the opening. The 40
        // steps after it, 0.8 s, would be ample for a late "finishShow" to turn up.
        _game.Step(2);
        screen.Hide();
        _game.Step(40);
        Assert.Equal(new[] { "startShow", "startHide", "finishHide" }, screen.Calls);
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_UI_root_unsubscribes_its_screens()
    {
        var (root, screen) = BuildUi();
        SceneObject.Destroy(root);
        _game.Step(1);
        Events.GamePaused.Call();
        // A screen that was still subscribed would have added "startShow" when GamePaused was
        // called.
        Assert.Empty(screen.Calls);
    }

    [Fact]
    public void A_button_ignores_input_during_its_show_animation()
    {
        var o = RectTransform.Create("button").SceneObject;
        var img = o.AddComponent<Image>();
        var button = o.AddComponent(new ButtonScale { target = img });
        Assert.True(button.IsInteractable());
        button.AnimateScaleShow(0.2f, 0.3f);
        Assert.False(button.IsInteractable());
        // The button is still locked after 20 steps, 0.4 s, and free after 30, 0.6 s. This fits
        // the two arguments running one after the other, 0.2 s + 0.3 s = 0.5 s.
        _game.Step(20);
        Assert.False(button.IsInteractable());
        _game.Step(10);
        Assert.True(button.IsInteractable());
        Assert.Equal(1f, img.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void A_quick_press_and_release_restarts_from_the_current_scale()
    {
        var o = RectTransform.Create("button").SceneObject;
        var img = o.AddComponent<Image>();
        var button = o.AddComponent(new ButtonScale { target = img });
        button.AnimatePress();
        _game.Step(2);
        var mid = img.Transform.LocalScale.X;
        // Two steps into the press the scale has left 1 but gone no lower than 0.8, which gives
        // the release a point part way to start from.
        Assert.InRange(mid, 0.8f, 0.999f);
        button.AnimateUnpress();
        _game.Step(1);
        // One step after the release the scale lies between mid and 1: it climbs from where the
        // press had got to and does not first drop further.
        Assert.InRange(img.Transform.LocalScale.X, mid, 1f);
        _game.Step(10);
        Assert.Equal(1f, img.Transform.LocalScale.X, 3);
    }
}
