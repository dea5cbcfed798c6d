/*
 * Checks when objects and behaviours get their callbacks as they are created, enabled, stepped,
 * disabled and destroyed, often from inside another callback. A recording behaviour adds each
 * callback to one static list, and the tests compare that list with the exact order expected.
 * Creation and enabling happen as soon as a behaviour joins an active object; start, frame, late
 * and physics callbacks come only while the host steps. Destruction is carried out at the end of
 * the frame, whereas disabling acts at once.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft.Platform.Tests.Scene;

/// <summary>
/// The world, the clock and the recorded calls are static, so these tests must not run in parallel
/// with others in the collection.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost _host = new(0.02f);
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records each callback before running the matching hook, so whatever the hook sets off
    /// appears after it in the list. Hooks are set in the initialiser when they must act during
    /// creation or enabling, because adding the component already triggers those.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Id = "r";
        public Action<Recorder>? OnFrameAction, OnCreateAction, OnEnabledAction;
        void Add(string s) => Calls.Add($"{Id}.{s}");
        protected internal override void OnCreate() { Add("create"); OnCreateAction?.Invoke(this); }
        protected internal override void OnEnabled() { Add("enable"); OnEnabledAction?.Invoke(this); }
        protected internal override void OnStart() => Add("start");
        protected internal override void OnFrame() { Add("frame"); OnFrameAction?.Invoke(this); }
        protected internal override void OnLateFrame() => Add("late");
        protected internal override void OnPhysicsStep() => Add("physics");
        protected internal override void OnDisabled() => Add("disable");
        protected internal override void OnDestroyed() => Add("destroy");
    }

    /// <summary>
    /// Overrides no callback, which makes it the counterexample for counting frame behaviours and a
    /// plain target for searches.
    /// </summary>
    sealed class Quiet : Behaviour { }

    /// <summary>
    /// xUnit builds a new instance for each test, but the static list outlives it and has to be
    /// emptied here.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    [Fact]
    public void Callbacks_run_in_frame_order()
    {
        var o = new SceneObject("a");
        o.AddComponent(new Recorder { Id = "a" });
        _host.Step(2);
        // Physics steps run before first-active callbacks, so a new behaviour's first physics step is in its second frame.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame", "a.late", "a.physics", "a.frame", "a.late" }, Recorder.Calls);
    }

    [Fact]
    public void Object_created_inactive_gets_creation_when_activated()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        o.AddComponent(new Recorder { Id = "a" });
        _host.Step(2);
        // An inactive object holds back even the creation callback, and stepping the host does not
        // release it.
        Assert.Empty(Recorder.Calls);
        o.SetActive(true);
        // Activation delivers both callbacks inside the call, before any frame runs; start still
        // waits for the next step.
        Assert.Equal(new[] { "a.create", "a.enable" }, Recorder.Calls);
        _host.Step(1);
        Assert.Contains("a.start", Recorder.Calls);
        Assert.True(Recorder.Calls.IndexOf("a.start") < Recorder.Calls.IndexOf("a.frame"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_stops_their_frames()
    {
        var parent = new SceneObject("p");
        var child = SceneObject.CreateChild("c", parent.Transform);
        child.AddComponent(new Recorder { Id = "c" });
        _host.Step(1);
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "c.disable" }, Recorder.Calls);
        Assert.False(child.ActiveInHierarchy);
        // The child keeps its own active flag when the parent goes inactive, which is why
        // reactivating the parent is enough to bring it back.
        Assert.True(child.ActiveSelf);
        _host.Step(1);
        Assert.Equal(new[] { "c.disable" }, Recorder.Calls);
        parent.SetActive(true);
        _host.Step(1);
        // Start is not repeated on the second enabling. Having started already, the behaviour gets
        // its physics step in the first frame after it returns.
        Assert.Equal(new[] { "c.disable", "c.enable", "c.physics", "c.frame", "c.late" }, Recorder.Calls);
    }

    [Fact]
    public void Component_disabled_inside_its_own_frame_gets_no_late_callback()
    {
        var o = new SceneObject("a");
        // The disable callback runs inside the frame callback, so it is recorded right after it
        // and the late callback finds the behaviour off.
        o.AddComponent(new Recorder { Id = "a", OnFrameAction = r => r.Enabled = false });
        _host.Step(2);
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame", "a.disable" }, Recorder.Calls);
    }

    [Fact]
    public void Object_destroyed_while_handling_its_callback_is_removed_at_end_of_frame_once()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent(new Recorder { Id = "a" });
        // Destroys twice in one callback; the second request must not lead to a second destroy
        // callback.
        r.OnFrameAction = x => { SceneObject.Destroy(x.SceneObject); SceneObject.Destroy(x.SceneObject); };
        _host.Step(1);
        Assert.True(o.IsDestroyed);
        Assert.Equal(1, Recorder.Calls.Count(c => c == "a.destroy"));
        Assert.DoesNotContain("a.late", Recorder.Calls);
        Assert.Null(SceneObject.Find("a"));
        _host.Step(2);
        Assert.Equal(1, Recorder.Calls.Count(c => c == "a.destroy"));
    }

    [Fact]
    public void Destroy_after_a_delay_uses_game_time()
    {
        var o = new SceneObject("a");
        SceneObject.Destroy(o, 0.5f);
        // At 0.02 s a frame, 0.5 s is 25 frames. Checking after 24 and 26 keeps rounding of the
        // summed time from deciding the result.
        _host.Step(24);
        Assert.False(o.IsDestroyed);
        _host.Step(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Only_behaviours_that_override_frame_are_visited()
    {
        for (var i = 0; i < 10; i++) new SceneObject("q" + i).AddComponent<Quiet>();
        new SceneObject("r").AddComponent<Recorder>();
        Assert.Equal(1, World.FrameBehaviourCount);
    }

    [Fact]
    public void Template_instances_are_independent_and_created_after_the_whole_tree_is_built()
    {
        var seen = new List<bool>();
        var t = new Template("thing", () =>
        {
            var root = new SceneObject("root");
            // The part is added after this component, so its creation callback finds the part only
            // if callbacks wait until the whole factory has returned.
            root.AddComponent(new Probe { Check = p => seen.Add(p.Transform.Find("part") != null) });
            SceneObject.CreateChild("part", root.Transform);
            return root;
        });
        var a = t.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        var b = t.Instantiate(Vector3.Zero, Quaternion.Identity);
        Assert.Equal(new[] { true, true }, seen);
        // Each instance comes from its own run of the factory, so the two share no components.
        Assert.NotSame(a.GetComponent<Probe>(), b.GetComponent<Probe>());
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
    }

    sealed class Probe : Behaviour
    {
        public Action<Probe>? Check;
        protected internal override void OnCreate() => Check?.Invoke(this);
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_the_object_name_and_the_loop_goes_on()
    {
        using var log = Log.Capture();
        var bad = new SceneObject("bad");
        // Added before the good object and throwing in both frames, so the good one reaches two
        // frame callbacks only if the loop survives each exception.
        bad.AddComponent(new Recorder { Id = "bad", OnFrameAction = _ => throw new InvalidOperationException("boom") });
        new SceneObject("good").AddComponent(new Recorder { Id = "good" });
        _host.Step(2);
        Assert.Equal(2, Recorder.Calls.Count(c => c == "good.frame"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("bad.Recorder.OnFrame") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Find_by_name_tag_and_type_skips_inactive_unless_asked()
    {
        var a = new SceneObject("enemy") { Tag = "Enemy" };
        a.AddComponent<Quiet>();
        var b = new SceneObject("hidden") { Tag = "Enemy" };
        b.AddComponent<Quiet>();
        b.SetActive(false);
        Assert.Same(a, SceneObject.Find("enemy"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Single(SceneObject.FindAllWithTag("Enemy"));
        Assert.Single(SceneObject.FindObjectsOfType<Quiet>());
        // Inactive objects are left out by default, so the second match appears only with the
        // flag.
        Assert.Equal(2, SceneObject.FindObjectsOfType<Quiet>(includeInactive: true).Length);
        Assert.NotNull(a.GetComponentInChildren<Quiet>());
        // The child is inactive through its parent, and the component sought sits on that inactive
        // parent, so the upward search needs the flag as well.
        var child = SceneObject.CreateChild("child", b.Transform);
        Assert.Null(child.GetComponentInParent<Quiet>());
        Assert.NotNull(child.GetComponentInParent<Quiet>(includeInactive: true));
    }

    [Fact]
    public void Disabled_during_its_own_creation_it_is_never_enabled_until_asked()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent(new Recorder { Id = "a", OnCreateAction = x => x.Enabled = false });
        _host.Step(2);
        // Neither an enable nor a disable callback is recorded, since the behaviour was switched
        // off before it was ever enabled.
        Assert.Equal(new[] { "a.create" }, Recorder.Calls);
        r.Enabled = true;
        _host.Step(1);
        // No physics entry, because the single frame after enabling is the behaviour's first and
        // its physics step comes before start.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame", "a.late" }, Recorder.Calls);
    }

    [Fact]
    public void Disabled_inside_its_enable_callback_it_never_starts()
    {
        var o = new SceneObject("a");
        o.AddComponent(new Recorder { Id = "a", OnEnabledAction = x => x.Enabled = false });
        _host.Step(2);
        // The enable callback had already begun, so a matching disable follows it, and start is
        // dropped for good while it stays off.
        Assert.Equal(new[] { "a.create", "a.enable", "a.disable" }, Recorder.Calls);
    }

    [Fact]
    public void An_object_destroyed_by_another_during_the_frame_gets_no_more_callbacks_that_frame()
    {
        var victim = new SceneObject("victim");
        // Its component is added before the victim's, so its frame callback runs first even though
        // the victim object is older. The hook runs again in the second frame, on a victim already
        // destroyed, and must add nothing.
        new SceneObject("killer").AddComponent(new Recorder { Id = "killer", OnFrameAction = _ => SceneObject.Destroy(victim) });
        victim.AddComponent(new Recorder { Id = "victim" });
        _host.Step(2);
        Assert.DoesNotContain("victim.frame", Recorder.Calls);
        Assert.DoesNotContain("victim.late", Recorder.Calls);
        // Creation, enabling and start are filtered out, leaving only the closing pair, which must
        // appear once and in this order.
        Assert.Equal(new[] { "victim.disable", "victim.destroy" }, Recorder.Calls.Where(c => c.StartsWith("victim.") && c is not ("victim.create" or "victim.enable" or "victim.start")));
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void An_object_that_destroys_itself_at_creation_never_starts()
    {
        var o = new SceneObject("a");
        o.AddComponent(new Recorder { Id = "a", OnCreateAction = x => SceneObject.Destroy(x.SceneObject) });
        _host.Step(1);
        // Destruction waits for the end of the frame, so enabling still follows creation, but the
        // doomed object gets no start or frame callback.
        Assert.Equal(new[] { "a.create", "a.enable", "a.disable", "a.destroy" }, Recorder.Calls);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void An_object_deactivating_itself_in_its_frame_is_disabled_at_once_and_skips_its_late_callback()
    {
        var o = new SceneObject("a");
        o.AddComponent(new Recorder { Id = "a", OnFrameAction = x => x.SceneObject.SetActive(false) });
        _host.Step(2);
        // Unlike destruction, deactivation acts inside the frame callback, so disable is recorded
        // before the frame ends.
        Assert.Equal(new[] { "a.create", "a.enable", "a.start", "a.frame", "a.disable" }, Recorder.Calls);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Components_added_to_a_live_object_inside_a_callback_start_in_the_next_frame()
    {
        var o = new SceneObject("a");
        Recorder? added = null;
        // The null-coalescing assignment adds the second component once, in the first frame,
        // although the hook runs in both.
        o.AddComponent(new Recorder { Id = "a", OnFrameAction = x => added ??= x.SceneObject.AddComponent(new Recorder { Id = "b" }) });
        _host.Step(2);
        // Creation and enabling happen inside the first frame's callback, and the rest in the
        // second. Physics is missing because that frame's physics step came before b had started.
        Assert.Equal(new[] { "b.create", "b.enable", "b.start", "b.frame", "b.late" }, Recorder.Calls.Where(c => c.StartsWith("b.")));
    }
}
