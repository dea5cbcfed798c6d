/*
 * Records a bot mission from a fixed seed, plays its input frames back on a fresh headless host
 * and compares kill frames and state hash, then checks which byte arrays the recording format
 * refuses. Run steps recording and playback in the same way, so a difference in outcome comes from
 * the input frames. The recording goes through ToBytes and FromBytes before its replay, which puts
 * the serialised form under the same test. Engine state is global, so Dispose resets it after each
 * test.
 */
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Tests.bot;

/// <summary>A bot mission recorded and played back reproduces itself; one changed frame of input does not.</summary>
[Collection(GameCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    /// <summary>A fresh engine as the executable starts one, stepped until the session is done.</summary>
    static MissionReplay Run(int seed, Func<MissionReplay> start)
    {
        Log.ToConsole = false;
        using var host = new HeadlessHost(1f / 60f, seed);
        GameScenes.RegisterAll();
        var session = start();
        // The bound is 60 × 60 × 5 = 18,000 steps, five simulated minutes at 1/60 s, so a session
        // that never finishes fails the assertion below instead of hanging the test run.
        for (var i = 0; i < 60 * 60 * 5 && !session.Done; i++) { host.Step(); session.AfterStep(); }
        Assert.True(session.Done);
        return session;
    }

    static Recording RecordFirstLevel(out MissionReplay recorded)
    {
        recorded = Run(11, () => MissionReplay.Record(11, MissionScenes.Military, 1));
        return recorded.Result!;
    }

    [Fact]
    public void A_recorded_bot_mission_replays_to_the_same_kills_and_state_hash_and_one_changed_frame_changes_it()
    {
        var recording = RecordFirstLevel(out var recorded);
        Assert.NotEmpty(recorded.KillFrames);
        Assert.True(recording.Frames.Count > 300);

        var copy = Recording.FromBytes(recording.ToBytes(), out var problem)!;
        Assert.Null(problem);
        var replayed = Run(copy.Seed, () => MissionReplay.Replay(copy));
        Assert.Equal(recorded.KillFrames, replayed.KillFrames);
        Assert.Equal(recording.Hash, replayed.Hash);

        // One frame's turn a little different: the shots that follow go elsewhere.
        var frames = new List<InputFrame>(copy.Frames);
        // Thirty frames are half a second before the first kill, early enough for the turn to
        // affect the shots that follow. A first kill before frame 30 would make this index
        // negative.
        var at = recorded.KillFrames[0] - 30;
        var f = frames[at];
        f.HorizontalRotation += 3f;
        frames[at] = f;
        var changed = new Recording { Seed = copy.Seed, Location = copy.Location, Level = copy.Level, Character = copy.Character, Gun = copy.Gun, Frames = frames, Hash = copy.Hash };
        var other = Run(changed.Seed, () => MissionReplay.Replay(changed));
        Assert.NotEqual(recording.Hash, other.Hash);
    }

    [Fact]
    public void A_file_of_another_version_or_a_damaged_one_is_refused_with_a_reason()
    {
        var recording = new Recording { Seed = 3, Location = MissionScenes.Military, Level = 2, Frames = { new InputFrame { VerticalMovement = 1f, Requests = FrameRequests.Fire } }, Hash = 42 };
        var bytes = recording.ToBytes();
        var back = Recording.FromBytes(bytes, out var none)!;
        Assert.Null(none);
        Assert.Equal(recording.Frames, back.Frames);
        Assert.Equal((3, 2, 42UL), (back.Seed, back.Level, back.Hash));

        var otherVersion = (byte[])bytes.Clone();
        otherVersion[4] = (byte)(Recording.CurrentVersion + 1);
        Assert.Null(Recording.FromBytes(otherVersion, out var why));
        Assert.Contains("another version", why);

        var flipped = (byte[])bytes.Clone();
        // A single inverted bit leaves the length and the version byte as they were, so only a
        // check on the content can notice it.
        flipped[^3] ^= 0x40;
        Assert.Null(Recording.FromBytes(flipped, out why));
        Assert.Contains("damaged", why);

        Assert.Null(Recording.FromBytes(bytes[..^5], out why));
        Assert.Contains("damaged", why);
        Assert.Null(Recording.FromBytes("hello world, not a replay"u8.ToArray(), out why));
        Assert.Contains("not a Fieldcraft recording", why);
    }
}
