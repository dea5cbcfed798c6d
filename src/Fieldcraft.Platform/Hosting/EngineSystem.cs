using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// A service the frame loop drives (input, physics, tweens, animation, rendering …). Each engine reset makes
/// fresh instances from the registered factories, so no state leaks from one run (or test) to the next. Within a
/// phase, systems take their turn in the order <see cref="FramePhases"/> lists them.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Phase 1: read the devices into the input state and dispatch pointer events.</summary>
    protected internal virtual void ReadInput() { }

    /// <summary>Phase 2, once per physics step, after the physics-step callbacks: simulate and report contacts.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>Physics sync, after the frame's physics steps; <paramref name="alpha"/> is how far game time is past the last step, in steps.</summary>
    protected internal virtual void AfterPhysics(float alpha) { }

    /// <summary>Phase 6: tweens (scaled and real time).</summary>
    protected internal virtual void Tween(float scaledDelta, float realDelta) { }

    /// <summary>Phase 7: animation controllers, their events, then the IK pass.</summary>
    protected internal virtual void Animate(float scaledDelta, float realDelta) { }

    /// <summary>Phase 9: draw world cameras, then UI canvases.</summary>
    protected internal virtual void Render() { }

    /// <summary>Phase 10, before destroyed objects are removed.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>A scene became the active one (its objects are live).</summary>
    protected internal virtual void SceneActivated(LoadedScene scene) { }

    /// <summary>The engine is being reset or shut down.</summary>
    protected internal virtual void Shutdown() { }
}
