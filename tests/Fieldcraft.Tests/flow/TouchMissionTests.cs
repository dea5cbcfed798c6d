using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.UI;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.flow;

/// <summary>Level 1 of the military base driven by fingers alone, through the mission scene as the game builds it.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchMissionTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    readonly ScriptedInputDevice _dev = new();

    public void Dispose() => _game.Dispose();

    static T The<T>() where T : Component => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    static Vector2 CentreOf(string path)
    {
        var rt = (RectTransform)SceneObject.Find(path)!.Transform;
        return rt.LocalToScreen(rt.Rect.Center);
    }

    [Fact]
    public void Fingers_walk_look_fire_and_pause_in_a_real_mission()
    {
        Keys.TouchControls.SetInt(1);
        Prefs.SetString(GameData.currentTheme, MissionScenes.Military);
        Prefs.SetInt("selectedlevel", 1);
        MissionScenes.Register();
        _game.Host.Boot(MissionScenes.Military);
        Assert.True(_game.RunUntil(() => PlayerBehaviour.instance?.CurrentWeaponBehaviour != null, 300), "the player draws his gun");
        IntroSkip.Run(_game);
        PlatformInput.Device = _dev;
        _game.Step(10);

        var gm = GameManager._instance!;
        Assert.NotNull(gm.mobileInputs);
        Assert.True(gm.mobileInputs!.GetComponent<Canvas>()!.Enabled);
        Assert.False(SceneObject.Find("MissionUI")!.Transform.Find("Hud/PauseButton")!.SceneObject.ActiveSelf);
        Assert.True(The<PlayerMobileInput>().IsShown);
        Assert.True(The<PlayerWeaponMobileInput>().IsShown);
        Assert.False(PlatformInput.CursorLocked);
        // No keycaps on the HUD's buttons for a player without keys.
        var keys = SceneObject.FindObjectsOfType<ButtonKey>(includeInactive: true);
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.False(k.keycap!.SceneObject.ActiveInHierarchy));

        // Walk: the left thumb pushes the stick forward for a second.
        var player = PlayerBehaviour.instance!;
        var start = player.Transform.Position;
        var stick = CentreOf("TouchControls/OnFoot/Stick");
        _dev.TouchDown(0, stick);
        _game.Step(1);
        _dev.TouchMove(0, stick - new Vector2(0f, 50f));
        _game.Step(30);
        var walked = (player.Transform.Position - start) with { Y = 0 };
        Assert.True(walked.Length() > 2f, $"walked {walked.Length()} m");

        // Look while walking: the right thumb drags 20 pixels a frame for ten frames.
        var rig = The<TPSCamera>().Transform;
        var yaw = rig.EulerAngles.Y;
        var pad = new Vector2(900f, 250f);
        _dev.TouchDown(1, pad);
        _game.Step(1);
        for (var i = 1; i <= 10; i++)
        {
            _dev.TouchMove(1, pad + new Vector2(20f * i, 0f));
            _game.Step(1);
        }
        var turned = Platform.Mathematics.MathX.DeltaAngle(yaw, rig.EulerAngles.Y);
        Assert.InRange(turned, 10 * 20 * Touchpad.PixelFactor * 30f - 1f, 10 * 20 * Touchpad.PixelFactor * 30f + 1f);
        _dev.TouchUp(0);
        _dev.TouchUp(1);
        _game.Step(2);

        // Fire: the gun shoots at its own pace while the button is held.
        var shots = 0;
        Events.PlayerFire += () => shots++;
        _dev.TouchDown(2, CentreOf("TouchControls/Weapon/Fire"));
        _game.Step(30);
        _dev.TouchUp(2);
        _game.Step(2);
        Assert.InRange(shots, 3, 30);

        // Pause: the touch controls go, the pause screen comes.
        _dev.TouchDown(3, CentreOf("TouchControls/Permanent/Pause"));
        _game.Step(2);
        _dev.TouchUp(3);
        _game.Step(10);
        Assert.True(GameManager.IsGamePaused);
        Assert.False(The<PermanentMobileInput>().IsShown);
        Assert.False(The<PlayerMobileInput>().IsShown);
    }
}
