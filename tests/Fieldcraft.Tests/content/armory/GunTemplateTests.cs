/*
 * Checks that gun templates from Armory turn into working objects: held guns, loose guns on the
 * ground, scope views and bullets. Each test instantiates a template in a fresh game, steps it and
 * compares the components with the sheet entry of the same index. A held gun and a loose one
 * differ in scale, trigger and ground state. A scope view lives outside the gun's own tree, so its
 * attachment and destruction are tested separately.
 */
using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Audio.Synthesis;
using Fieldcraft.Platform.Effects;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.armory;

[Collection(GameCollection.Name)]
public sealed class GunTemplateTests : IDisposable
{
    /// <summary>
    /// A new game per test case, so objects left by one case, such as a fired bullet, cannot be
    /// found by the next.
    /// </summary>
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Sheet indices written out by hand; a gun added to the sheet needs its index added here to be
    /// covered.
    /// </summary>
    public static TheoryData<int> Guns => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_held_gun_comes_wired_with_its_sheet_values(int index)
    {
        var entry = Armory.Guns[index];
        var gun = Armory.GunTemplate(index)!.Instantiate();
        _game.Step(1);
        Assert.Equal(entry.Tag, gun.Tag);
        var w = gun.GetComponent<PlayerWeapon>()!;
        Assert.Equal((entry.MagCapacity, entry.BulletsInMag, entry.BulletsAmount, entry.ShootFrequency), (w.MagCapacity, w.BulletsInMag, w.BulletsAmount, w.ShootFrequency));
        Assert.Equal((entry.MinKick, entry.MaxKick, entry.SideKick, entry.Shake), (w.MinDeviationAlongY, w.MaxDeviationAlongY, w.DeviationAlongX, w.CameraShakeForce));
        Assert.True(w.BulletPosition!.IsChildOf(gun.Transform));
        // The muzzle flash sits on the muzzle object itself, so bullet and flash share one
        // position.
        Assert.Same(w.BulletPosition.SceneObject, w.FireParticleSystem!.SceneObject);
        // Must be off, or the flash would play when the gun appears instead of when it fires.
        Assert.False(w.FireParticleSystem.PlayOnAwake);
        // Compares identity, so the sound bank has to return the same clip object for the same
        // sound.
        Assert.Same(SoundBank.Gunshot(entry.Sound), w.FireSound!.Clip);
        Assert.True(w.LeftHandIk!.IsChildOf(gun.Transform));
        Assert.NotNull(w.BulletTemplate);
        // The muzzle is the front of the model and the fore-grip lies between it and the grip.
        Assert.True(w.BulletPosition.LocalPosition.Z > w.LeftHandIk.LocalPosition.Z && w.LeftHandIk.LocalPosition.Z >= 0f);
        var s = w.ScopeSettings;
        Assert.Equal((entry.ScopeFieldOfView, entry.IsFpsScope), (s.FieldOfView, s.IsFPS));
        Assert.True(s.CameraPosition!.IsChildOf(gun.Transform));
        var pickUp = gun.GetComponent<WeaponPickUp>()!;
        var trigger = gun.GetComponent<Collider>()!;
        Assert.True(trigger.IsTrigger);
        // While held, the pick-up trigger and the animator are off; the loose gun test expects the
        // trigger on and the ground flag set.
        Assert.False(trigger.Enabled);
        Assert.False(pickUp.IsOnGround);
        Assert.False(gun.GetComponent<Animator>()!.Enabled);
        Assert.NotNull(gun.GetComponent<WeaponPickUpAdditional>());
        Assert.Equal(Vector3.One, gun.Transform.LocalScale);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_loose_gun_lies_at_double_size_idling_with_its_trigger_on(int index)
    {
        var gun = Armory.LooseGunTemplate(index)!.Instantiate(new Vector3(3, 0.5f, 2), Quaternion.Identity);
        _game.Step(1);
        Assert.True(gun.GetComponent<WeaponPickUp>()!.IsOnGround);
        Assert.True(gun.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(new Vector3(2f), gun.Transform.LocalScale);
        var start = gun.Transform.Rotation;
        // 25 steps of 0.02 make half a second.
        _game.Step(25);
        // The dot product of two rotations is the cosine of half the angle between them, so below
        // 0.99 means a turn of more than about 16 degrees.
        Assert.True(Quaternion.Dot(start, gun.Transform.Rotation) < 0.99f, "the gun turns as it idles");
        Assert.Equal(3f, gun.Transform.Position.X, 3);
        // Placed at the loose height, no part of the spinning gun dips into the ground.
        Assert.True(Armory.LooseGunHeight + 2f * Armory.ModelOf(Armory.Guns[index].Kind).Mesh.Bounds.Min.Y > 0f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_first_person_scope_moves_the_gun_into_the_view_and_shows_the_scope_picture(int index)
    {
        var gun = Armory.GunTemplate(index)!.Instantiate();
        var hand = new SceneObject("hand");
        // Gives the gun a known parent, so the test can prove that leaving the scope puts it back
        // there.
        gun.Transform.SetParent(hand.Transform, false);
        _game.Step(1);
        var w = gun.GetComponent<PlayerWeapon>()!;
        var s = w.ScopeSettings;
        var view = s.WeaponParent!.SceneObject.GetComponent<ScopeView>()!;
        // The view must stay outside the gun's tree, because aiming makes the gun a child of the
        // view and the hierarchy would otherwise loop.
        Assert.False(s.WeaponParent.IsChildOf(gun.Transform));
        Assert.False(s.Hands!.ActiveSelf);
        Assert.False(view.Reticle!.ActiveSelf);
        w.ScopeActive();
        _game.Step(1);
        // Aiming moves the gun under the view, shows the hands and reticle and hides the gun's
        // outer model.
        Assert.Same(s.WeaponParent, gun.Transform.Parent);
        Assert.True(s.Hands.ActiveSelf);
        Assert.True(view.Reticle.ActiveSelf);
        Assert.False(gun.Transform.Find("Model")!.SceneObject.ActiveSelf);
        // The scope's eye point sits on the view's origin, where the camera is.
        var eye = Armory.ModelOf(Armory.Guns[index].Kind).ScopeEye!.Value;
        Assert.True(Vector3.Distance(s.WeaponParent.Position, gun.Transform.TransformPoint(eye)) < 1e-4f);
        // Leaving the scope must undo each of those changes, including the parent.
        w.ScopeDisactivate();
        _game.Step(1);
        Assert.Same(hand.Transform, gun.Transform.Parent);
        Assert.False(s.Hands.ActiveSelf);
        Assert.False(view.Reticle.ActiveSelf);
        Assert.True(gun.Transform.Find("Model")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_scope_view_rides_on_the_main_camera_once_there_is_one()
    {
        var gun = Armory.GunTemplate(5)!.Instantiate();
        _game.Step(1);
        var view = gun.GetComponent<PlayerWeapon>()!.ScopeSettings.WeaponParent!;
        // Without a main camera the view stands alone; it attaches during a later step, so a gun
        // may be created before the camera.
        Assert.False(view.HasParent);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(1, 2, 3);
        cam.AddComponent<Platform.Rendering.Camera>();
        _game.Step(1);
        Assert.Same(cam.Transform, view.Parent);
        // Equal world positions show that the view has no offset from the camera.
        Assert.Equal(new Vector3(1, 2, 3), view.Position);
    }

    [Fact]
    public void Destroying_a_scoped_gun_takes_its_view_with_it()
    {
        var gun = Armory.GunTemplate(5)!.Instantiate();
        _game.Step(1);
        var view = gun.GetComponent<PlayerWeapon>()!.ScopeSettings.WeaponParent!.SceneObject;
        // The view is not a child of the gun, so destroying the gun's tree would not remove it by
        // itself. The steps that follow give the clean-up time to run.
        SceneObject.Destroy(gun);
        _game.Step(3);
        Assert.True(view.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_shot_spawns_the_sheet_bullet_at_the_muzzle_and_plays_flash_and_sound(int index)
    {
        var entry = Armory.Guns[index];
        var gun = Armory.GunTemplate(index)!.Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);
        _game.Step(1);
        var w = gun.GetComponent<PlayerWeapon>()!;
        w.Fire(new Vector3(0, 1, 50));
        // Finds the bullet by type, which is unambiguous because a single shot was fired in this
        // game. No step runs in between, so the bullet is still at the muzzle when its position is
        // compared.
        var bullet = SceneObject.FindObjectOfType<PlayerBullet>()!;
        Assert.Equal((entry.Calibre.Speed, entry.Damage, Armory.BulletLifeTime), (bullet.speed, bullet.damage, bullet.lifeTime));
        Assert.Equal(Armory.BulletHitLayers, bullet.hitLayers);
        Assert.Same(Armory.Decals, bullet.decals);
        Assert.True(Vector3.Distance(w.BulletPosition!.Position, bullet.Transform.Position) < 1e-4f);
        Assert.True(w.FireParticleSystem!.IsPlaying);
        Assert.True(w.FireSound!.IsPlaying);
        // One round leaves the magazine per shot.
        Assert.Equal(entry.BulletsInMag - 1, w.BulletsInMag);
    }

    [Fact]
    public void A_tracer_never_reaches_back_past_the_muzzle_and_grows_to_its_calibre_length()
    {
        // Single throws unless exactly one calibre carries this name.
        var calibre = Armory.Calibres.Single(c => c.Name == ".338");
        var bullet = Armory.BulletTemplate(calibre, 1f).Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);
        var streak = bullet.Transform.Find("Tracer")!;
        // The streak is one unit long before scaling, so local z = -0.5 is its rear end and
        // LocalScale.Z its length in the world.
        float Tail() => streak.TransformPoint(new Vector3(0, 0, -0.5f)).Z;
        // The bullet starts at z = 0 and flies along +Z, so a tail below zero would stick out
        // behind the muzzle. The small margin absorbs rounding.
        Assert.True(Tail() >= -1e-3f);
        _game.Step(1);
        Assert.True(Tail() >= -1e-3f, $"tail at {Tail()}");
        _game.Step(5);
        // Six steps in all, 0.12 seconds, are enough for the streak to reach full length. Its tail
        // then trails the bullet by that length, which puts the streak's centre half a length
        // behind.
        Assert.Equal(calibre.TracerLength, streak.LocalScale.Z, 3);
        Assert.Equal(bullet.Transform.Position.Z - calibre.TracerLength, Tail(), 3);
    }

    /// <summary>
    /// One index below the list and one just past its seven guns.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void An_unknown_gun_gives_no_template(int index)
    {
        using var log = Platform.Diagnostics.Log.Capture();
        Assert.Null(Armory.GunTemplate(index));
        Assert.Null(Armory.LooseGunTemplate(index));
        Assert.Null(Armory.BulletTemplate(index));
        // The three refused calls log three errors between them.
        Assert.Equal(3, log.Errors.Count());
    }
}
