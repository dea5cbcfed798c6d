/*
 * Sets up a ground, a player with weapon and look-at target, and a camera rig in a headless host,
 * then drives them through static input and times whole batches of frames. The order matters: the
 * auto-loaded objects come first, the player's settings are filled in before it joins the body,
 * and the shots, input and aim request follow a second of settling. Two more seconds pass before
 * measuring, so start-up work stays out of the figures.
 */
using System.Diagnostics;
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel.Core;

namespace Fieldcraft.Bench.Player;

/// <summary>
/// One simulated frame of a walking, aiming player with its camera rig and 30 bullets in flight: the time a
/// frame takes and what it allocates once the scene has settled.
/// </summary>
public sealed class PlayerFrameBench : IBenchmark
{
    public string Name => "player.frame";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(1f / 60f);
        AutoLoader.LoadAutoLoadableObjects();
        var ground = new SceneObject("Ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });

        var body = CharacterBuilder.Create("Player", CharacterLook.Default, HumanoidControllers.Player());
        body.Tag = "Player";
        body.SetLayerRecursively(Layers.Player);
        body.AddComponent(new CharacterController { Height = 1.8f, Radius = 0.35f, Center = new Vector3(0, 0.9f, 0) });
        var rig = body.GetComponent<HumanoidRig>()!;
        var gunObj = SceneObject.CreateChild("Gun", rig.RightHandAttach);
        var bullet = new Template("Bullet", () =>
        {
            var b = new SceneObject("Bullet");
            // Bullets hit the Wall layer alone, and the scene has none. With the long lifetime
            // this keeps all thirty flying through the 72 simulated seconds after they are fired.
            b.AddComponent(new PlayerBullet { speed = 5f, lifeTime = 1000f, hitLayers = new LayerMask(1 << Layers.Wall) });
            return b;
        });
        // A magazine of 1000 means the 30 shots below cannot run it empty.
        var gun = gunObj.AddComponent(new PlayerWeapon { BulletTemplate = bullet, MagCapacity = 1000, BulletsInMag = 1000 });
        gun.ScopeSettings.IsFPS = false;
        var look = SceneObject.CreateChild("LookAt", body.Transform);
        look.Transform.LocalPosition = new Vector3(0, 1.5f, 30);
        var player = new PlayerBehaviour();
        player.IkSettings.LookAt = look.Transform;
        player.IkSettings.Spine = rig.Spine;
        player.weaponSettings.AllWeapons = new PlayerWeapon?[] { gun };
        player.weaponSettings.shootingLayers = new LayerMask(1 << Layers.Ground);
        body.AddComponent(player);
        CameraRig.Build();
        host.Step(60);

        // Targets lie 100 ahead and 2 up, fanned out from x = -15 to 14.
        for (var i = 0; i < 30; i++) gun.Fire(body.Transform.Position + new Vector3(i - 15, 2, 100));
        InputController.VerticalMovement = 1f;
        InputController.HorizontalRotation = 0.5f;
        Kestrel.Events.AimActivateRequested.Call();
        host.Step(120);

        const int frames = 600;
        // One run is 600 frames, so the median is of batch means; dividing by the frame count
        // below gives one frame.
        var seconds = BenchReport.Median(5, () => host.Step(frames));
        var bytes = BenchReport.Allocated(() => host.Step(frames));
        report.Row("frame: player, camera, 30 bullets", seconds / frames * 1e6, "µs", "well under 1000");
        report.Row("bytes allocated per frame", (double)bytes / frames, "B", "0");
    }
}
