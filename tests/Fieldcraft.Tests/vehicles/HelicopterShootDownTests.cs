using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Xunit.Abstractions;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;

namespace Fieldcraft.Tests.vehicles;

/// <summary>
/// A helicopter shot down the way a player does it: the real level 8, the gun from the store, the view turned
/// and the trigger pulled through the scripted input only, the helicopter flying its circuit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HelicopterShootDownTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 60f, seed: 3);
    readonly LogCapture _log = Log.Capture();
    readonly ITestOutputHelper _out;

    public HelicopterShootDownTests(ITestOutputHelper output)
    {
        _out = output;
        GameScenes.RegisterAll();
    }

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    public record Fight(int Shots, int Hits, float Seconds, float PlayerHp, bool Down, float Range);

    /// <summary>Level 8 of the base with gun <paramref name="gun"/> against its helicopter alone (the soldiers stood down).</summary>
    Fight Duel(int gun, float lead, float wobble = 0f, float limitSeconds = 90f)
    {
        Keys.Weapon.With(gun).SetString("unlocked");
        Keys.SelectedGun.SetInt(gun);
        HelicopterGunner? gunner = null;
        Helicopter? heli = null;
        ScriptedPlay.Begin(ScriptedMode.Replay, () => new Deferred(() => gunner));
        ScriptedPlay.StartMission(MissionScenes.Military, 8);
        Assert.True(_game.RunUntil(() => GameManager._instance != null, 600));
        IntroSkip.Run(_game);
        foreach (var e in SceneObject.FindObjectsOfType<EnemyBehaviour>()) e.SceneObject.SetActive(false);
        heli = SceneObject.FindObjectOfType<Helicopter>();
        Assert.NotNull(heli);
        var hits = 0;
        heli!.onHpChanged += () => hits++;
        var shots = 0;
        Events.PlayerFire += () => shots++;
        gunner = new HelicopterGunner(heli, lead, ArmoryTable.Guns[gun].Calibre.Speed, wobble);
        var frames = 0;
        var limit = (int)(limitSeconds * 60);
        while (heli.isAlive && frames < limit && PlayerBehaviour.instance is { IsAlive: true }) { _game.Step(); frames++; }
        return new Fight(shots, hits, frames / 60f, PlayerBehaviour.instance?.hp ?? 0f, !heli.isAlive, gunner.RangeSum / Math.Max(1, gunner.RangeCount));
    }

    /// <summary>
    /// The view follows the helicopter with a hand's error and leads it by half the bullet's flight, as a player
    /// soon learns to: the assault rifle and the machine gun bring it down in a fair fight, and it falls.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_rifle_or_machine_gun_in_the_players_hands_brings_the_helicopter_down(int gun)
    {
        var f = Duel(gun, lead: 0.5f, wobble: 0.8f);
        _out.WriteLine($"{ArmoryTable.Guns[gun].Tag}: {f}");
        Assert.True(f.Down, $"down within 90 s ({f})");
        Assert.InRange(f.Hits, 13, 30);
        Assert.InRange(f.Seconds, 2f, 30f);
        Assert.True(f.PlayerHp > 40f, $"the helicopter alone does not win the fight first ({f})");
        Assert.Equal(1, GameManager._instance!.killCount);

        // Its wreck falls to the ground and burns there.
        var heli = SceneObject.FindObjectOfType<Helicopter>()!;
        var blasts = 0;
        Assert.True(_game.RunUntil(() => (blasts = SceneObject.FindObjectsOfType<Fieldcraft.Platform.Audio.AudioSource>().Count(a => a.SceneObject.Name.StartsWith("HelicopterBlast"))) >= 2, 60 * 15),
            $"a blast at death and another on the ground ({blasts})");
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// With open sky under the crosshair a shot still goes along the crosshair's line: the gun sits beside that
    /// line, and a shot aimed at a point on it close by crossed it there and flew off it beyond, so every shot
    /// leading a helicopter went wide.
    /// </summary>
    [Fact]
    public void A_shot_at_open_sky_follows_the_crosshairs_line_far_out()
    {
        Keys.SelectedGun.SetInt(0);
        var look = new Looker();
        ScriptedPlay.Begin(ScriptedMode.Replay, () => look);
        ScriptedPlay.StartMission(MissionScenes.Military, 1);
        Assert.True(_game.RunUntil(() => GameManager._instance != null, 600));
        IntroSkip.Run(_game);
        foreach (var e in SceneObject.FindObjectsOfType<EnemyBehaviour>()) e.SceneObject.SetActive(false);
        // Up to 40° above the horizon, where nothing but sky is under the crosshair.
        look.Pitch = 2f;
        Assert.True(_game.RunUntil(() => Fieldcraft.Platform.Rendering.Camera.Main!.Transform.Forward.Y > 0.64f, 600));
        look.Pitch = 0f;
        _game.Step(30);
        var cam = Fieldcraft.Platform.Rendering.Camera.Main!;
        Assert.Null(PlayerBehaviour.instance!.FireHitObject);
        var eye = cam.Transform.Position;
        var line = cam.Transform.Forward;
        look.Fire = true;
        PlayerBullet? bullet = null;
        Assert.True(_game.RunUntil(() => (bullet = SceneObject.FindObjectsOfType<PlayerBullet>().FirstOrDefault()) != null, 60));
        look.Fire = false;
        // Followed out to 150 m: it never strays from the line by more than the gun's own offset from the eye (about half a metre; it was
        // nearly two once past 100 m).
        var worst = 0f;
        while (bullet!.SceneObject.ActiveInHierarchy && Vector3.Distance(eye, bullet.Transform.Position) < 150f)
        {
            var p = bullet.Transform.Position - eye;
            worst = MathF.Max(worst, (p - line * Vector3.Dot(p, line)).Length());
            _game.Step();
        }
        Assert.True(Vector3.Distance(eye, bullet.Transform.Position) >= 140f, "followed far out");
        Assert.InRange(worst, 0f, 1f);
    }

    sealed class Looker : IInputFrameSource
    {
        public float Pitch;
        public bool Fire;

        public bool Next(out InputFrame frame)
        {
            frame = new InputFrame { VerticalRotation = Pitch, Requests = Fire ? FrameRequests.Fire : FrameRequests.None };
            return true;
        }
    }

    /// <summary>Hands the gunner's frames to the scripted front end once it exists (it needs the scene's helicopter).</summary>
    sealed class Deferred(Func<IInputFrameSource?> source) : IInputFrameSource
    {
        public bool Next(out InputFrame frame)
        {
            frame = default;
            return source() is not { } s || s.Next(out frame);
        }
    }
}
