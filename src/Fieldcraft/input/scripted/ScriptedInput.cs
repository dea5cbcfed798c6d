using Kestrel;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// The front end of the bot and of replays: each frame it takes one <see cref="InputFrame"/> from its source and
/// applies it exactly as the keyboard would — the shared input values and the request events, nothing more.
/// While it runs the keyboard, mouse and touch front ends stand aside. Every frame applied is kept for a recording.
/// </summary>
public sealed class ScriptedInput : Base
{
    public IInputFrameSource? Source;
    /// <summary>Frames applied since the mission went live, in order.</summary>
    public readonly List<InputFrame> Applied = new();
    /// <summary>The mission frame of each kill.</summary>
    public readonly List<int> KillFrames = new();
    /// <summary>False once the source ran out.</summary>
    public bool Running { get; private set; } = true;
    /// <summary>Keep <see cref="Applied"/> (off for endless bot play, so memory stays flat).</summary>
    public bool Keep;

    public int MissionFrame { get; private set; }

    public static ScriptedInput? Active { get; private set; }

    protected override void OnCreate()
    {
        Active = this;
        Listen(Events.EnemyKilled, OnEnemyKilled);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Active == this) Active = null;
    }

    void OnEnemyKilled(EnemyBehaviour _) => KillFrames.Add(MissionFrame);

    protected override void OnFrame()
    {
        if (!Running || Source == null) return;
        if (!Source.Next(out var frame)) { Running = false; new InputFrame().Apply(); return; }
        frame.Apply();
        if (Keep) Applied.Add(frame);
        MissionFrame++;
    }
}
