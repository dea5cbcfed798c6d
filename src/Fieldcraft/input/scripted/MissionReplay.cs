using System.Numerics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft;

/// <summary>
/// Records one bot mission or plays a recording back. The caller resets the engine, registers the scenes and
/// seeds the random numbers with the recording's seed, then steps frames and calls <see cref="AfterStep"/> after
/// each until <see cref="Done"/>; both ways end on the same frame of the mission, so their hashes compare.
/// Progress is never touched: the mission runs on a store in memory holding only the recorded choices.
/// </summary>
public sealed class MissionReplay
{
    /// <summary>Frames recorded after the mission is decided (the finishing kill and the end screen's start).</summary>
    public const int TailFrames = 120;

    readonly Recording? _playing;
    readonly int _maxFrames;
    readonly int _seed;
    readonly string _location;
    readonly int _level;
    int _stopAt = -1;

    public bool Done { get; private set; }
    public ulong Hash { get; private set; }
    /// <summary>After recording: the recording, with its hash.</summary>
    public Recording? Result { get; private set; }
    public IReadOnlyList<int> KillFrames { get; private set; } = Array.Empty<int>();

    MissionReplay(Recording? playing, int seed, string location, int level, int maxFrames)
    {
        _playing = playing;
        _seed = seed;
        _location = location;
        _level = level;
        _maxFrames = maxFrames;
    }

    /// <summary>The bot plays one mission while every frame of its input is kept.</summary>
    public static MissionReplay Record(int seed, string location, int level, int maxFrames = 60 * 60 * 10)
    {
        var r = new MissionReplay(null, seed, location, level, maxFrames);
        PrepareStore(1, 0);
        ScriptedPlay.Begin(ScriptedMode.Record, () => new AutoPilot(ScriptedPlay.BotSeed(seed, 0)), keepFrames: true);
        ScriptedPlay.StartMission(location, level);
        return r;
    }

    /// <summary>Plays a recording back, frame for frame.</summary>
    public static MissionReplay Replay(Recording recording)
    {
        var r = new MissionReplay(recording, recording.Seed, recording.Location, recording.Level, recording.Frames.Count);
        PrepareStore(recording.Character, recording.Gun);
        ScriptedPlay.Begin(ScriptedMode.Replay, () => new FrameList(recording.Frames), keepFrames: false);
        ScriptedPlay.StartMission(recording.Location, recording.Level);
        return r;
    }

    static void PrepareStore(int character, int gun)
    {
        Prefs.UseMemory();
        Keys.SelectedPlayer.SetInt(character);
        Keys.SelectedGun.SetInt(gun);
    }

    public void AfterStep()
    {
        if (Done) return;
        var input = ScriptedInput.Active;
        if (input == null) return;
        var frame = input.MissionFrame;
        if (_playing != null)
        {
            if (frame >= _playing.Frames.Count || !input.Running) Finish(input);
            return;
        }
        if (_stopAt < 0 && ScriptedPlay.Outcomes.Count > 0) _stopAt = frame + TailFrames;
        if (frame >= _maxFrames || (_stopAt >= 0 && frame >= _stopAt)) Finish(input);
    }

    void Finish(ScriptedInput input)
    {
        Done = true;
        KillFrames = input.KillFrames.ToArray();
        Hash = StateHash(input);
        if (_playing == null)
            Result = new Recording
            {
                Seed = _seed, Location = _location, Level = _level, Character = Keys.SelectedPlayer.GetInt(), Gun = Keys.SelectedGun.GetInt(),
                Frames = new List<InputFrame>(input.Applied), Hash = Hash,
            };
    }

    /// <summary>
    /// A hash of what a mission's outcome is made of: the frame, the score, each kill's frame, the player's place,
    /// health and ammunition, and every soldier's and helicopter's place and health.
    /// </summary>
    public static ulong StateHash(ScriptedInput input)
    {
        var h = new Fnv();
        h.Add(input.MissionFrame);
        foreach (var k in input.KillFrames) h.Add(k);
        if (GameManager._instance is { } gm)
        {
            h.Add(gm.killCount); h.Add(gm.headShotCount); h.Add(gm.target);
        }
        h.Add(GameManager.isComplete ? 1 : 0); h.Add(GameManager.IsGameFinished ? 1 : 0);
        if (PlayerBehaviour.instance is { } p)
        {
            h.Add(p.Transform.Position); h.Add(p.Transform.Rotation); h.Add(p.hp); h.Add(p.CurrentWeaponIndex);
            foreach (var w in p.weaponSettings.AllWeapons)
            {
                if (w == null) { h.Add(-1); continue; }
                h.Add(w.BulletsInMag); h.Add(w.BulletsAmount);
            }
        }
        foreach (var e in SceneObject.FindObjectsOfType<EnemyBehaviour>(includeInactive: true))
        {
            h.Add(e.Transform.Position); h.Add(e.hp); h.Add(e.IsAlive ? 1 : 0);
        }
        foreach (var c in Helicopter.All) { h.Add(c.Transform.Position); h.Add(c.hp); }
        return h.Value;
    }

    struct Fnv()
    {
        public ulong Value = 14695981039346656037UL;
        public void Add(int v) { for (var i = 0; i < 4; i++) { Value ^= (byte)(v >> (8 * i)); Value *= 1099511628211UL; } }
        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(Quaternion q) { Add(q.X); Add(q.Y); Add(q.Z); Add(q.W); }
    }

    sealed class FrameList(List<InputFrame> frames) : IInputFrameSource
    {
        int _next;
        public bool Next(out InputFrame frame)
        {
            if (_next >= frames.Count) { frame = default; return false; }
            frame = frames[_next++];
            return true;
        }
    }
}
