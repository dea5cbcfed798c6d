using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Navigation;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Routines;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.Tweening;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// A frame, in one table. <see cref="Engine.Frame"/> walks <see cref="Frame"/> from top to bottom (and
/// <see cref="PhysicsStep"/> once per fixed step due); inside a phase the systems take their turn in the order of
/// <see cref="Systems"/>. Nothing else decides what runs before what.
/// </summary>
internal static class FramePhases
{
    /// <summary>One step of a frame: the engine's own work, or every system's part in one phase.</summary>
    internal readonly record struct Step(string Name, Action Run);

    /// <summary>Where the systems the engine does not know of (the game's own) take their turn, in the order they were registered.</summary>
    internal abstract class OtherSystems;

    /// <summary>The systems, in the order they take their turn within every phase.</summary>
    internal static readonly Type[] Systems =
    [
        typeof(DrawListReset),          // drops what a frame without a window left undrawn, before anything is drawn anew
        typeof(Input.Input.InputSystem), // the device into this frame's input state
        typeof(HostBridgeSystem),       // the host application's messages, before any component runs
        typeof(UISystem),               // pointer events on the canvases; in the render phase, the canvases into the overlay
        typeof(OtherSystems),           // the game's own (its back key hears the keys once the UI has had them)
        typeof(NavSystem),              // agents move before the animators read their speed
        typeof(EffectsSystem),          // particles and lines into the draw lists
        typeof(PhysicsSystem),
        typeof(TweenSystem),
        typeof(AnimationSystem),
        typeof(AdvertisingSystem),
        typeof(AudioSystem),            // after everything has moved, so voices follow their sources
        typeof(RenderSystem),           // last: draws what everything above put in the draw lists
    ];

    /// <summary>One frame, in order.</summary>
    internal static readonly Step[] Frame =
    [
        new("input", static () => Engine.EachSystem(static (s, _) => s.ReadInput(), 0f)),
        new("background scene loading", SceneManager.RunBackgroundSteps),
        new("physics steps", Engine.RunPhysicsSteps),
        new("physics sync", static () => Engine.EachSystem(static (s, a) => s.AfterPhysics(a), Engine.PhysicsAlpha)),
        new("first active", World.RunStarts),
        new("each frame", World.RunFrame),
        new("routines", RoutineScheduler.RunFramePhase),
        new("delayed calls", DelayedCalls.Run),
        new("delayed destroys", World.RunDelayedDestroys),
        new("tweens", static () => Engine.EachSystem(static (s, d) => s.Tween(d, Time.UnscaledDelta), Time.Delta)),
        new("animation", static () => Engine.EachSystem(static (s, d) => s.Animate(d, Time.UnscaledDelta), Time.Delta)),
        new("after all per-frame updates", World.RunLateFrame),
        new("render: the UI, effects, audio, then the renderer", static () => Engine.EachSystem(static (s, _) => s.Render(), 0f)),
        new("end-of-frame routines", RoutineScheduler.RunEndOfFramePhase),
        new("end of frame", static () => Engine.EachSystem(static (s, _) => s.EndOfFrame(), 0f)),
        new("removal of destroyed objects", World.FlushDestroys),
        new("scene loads asked for during the frame", SceneManager.RunEndOfFrame),
    ];

    /// <summary>One fixed step, in order; the frame's physics steps run it while a step is due.</summary>
    internal static readonly Step[] PhysicsStep =
    [
        new("physics-step callbacks", World.RunPhysicsStep),
        new("simulation and contacts", static () => Engine.EachSystem(static (s, st) => s.PhysicsStep(st), Engine.StepLength)),
        new("physics-step routines", RoutineScheduler.RunPhysicsPhase),
    ];

    /// <summary>A system's place in <see cref="Systems"/>.</summary>
    internal static int PlaceOf(EngineSystem s)
    {
        var i = Array.IndexOf(Systems, s.GetType());
        return i >= 0 ? i : Array.IndexOf(Systems, typeof(OtherSystems));
    }
}
