using System.Reflection;
using Fieldcraft;
using Fieldcraft.Platform.Hosting;

namespace Kestrel;

/// <summary>
/// The registry of every named event, in registry order. Each field holds one event for the whole run, named
/// after its field; subscribers come and go with their scenes.
/// </summary>
public static class Events
{
    public static Event ApplicationPaused = null!;
    public static Event ApplicationResumed = null!;
    public static Event SceneLoaded = null!;
    [KeptForHost("a registry event for the embedding application; nothing in the game listens")]
    public static Event<EnemyBehaviour> EnemyCreated = null!;
    public static Event<EnemyBehaviour> EnemyKilled = null!;
    public static Event EnemyHeadshot = null!;
    public static Event GamePaused = null!;
    public static Event GameResumed = null!;
    public static Event GameComplete = null!;
    public static Event GameFinished = null!;
    public static Event GameReplay = null!;
    public static Event GameLoadHomeScene = null!;
    [KeptForHost("a registry event for the embedding application, told before a mission scene goes; nothing in the game listens")]
    public static Event SceneUnload = null!;
    public static Event JumpRequested = null!;
    public static Event CrouchRequested = null!;
    public static Event FireRequested = null!;
    public static Event ReloadRequested = null!;
    public static Event AimActivateRequested = null!;
    public static Event WeaponChooseStartRequest = null!;
    public static Event WeaponChooseFinishRequest = null!;
    public static Event<int> SwapWeaponRequested = null!;
    public static Event<int> DropWeaponRequested = null!;
    public static Event UseVehicleRequested = null!;
    public static Event GrenadeStartThrowRequest = null!;
    public static Event GrenadeFinishThrowRequest = null!;
    public static Event GamePauseRequested = null!;
    public static Event GameResumeRequested = null!;
    public static Event GameReplayRequested = null!;
    public static Event GameLoadHomeSceneRequested = null!;
    public static Event RequestMenu = null!;
    public static Event RequestMenuSettings = null!;
    public static Event RequestMenuWeapon = null!;
    public static Event RequestMenuLocation = null!;
    public static Event RequestLevelSelection = null!;
    [KeptForHost("a registry event of the embedding application's store; the game neither raises nor hears it")]
    public static Event Store = null!;
    public static Event RequestCharacterSelection = null!;
    public static Event<int> RequestMenuDownloading = null!;
    public static Event MenuClickSound = null!;
    public static Event PlayerAimActivated = null!;
    public static Event PlayerAimDeactivated = null!;
    public static Event PlayerStartGrenadeThrow = null!;
    public static Event PlayerFinishGreandeThrow = null!;
    [KeptForHost("a registry event for the embedding application; nothing in the game listens")]
    public static Event<PlayerWeapon> PlayerPickedUpWeapon = null!;
    public static Event<PlayerWeapon> PlayerDropWeapon = null!;
    public static Event PlayerHideWeapon = null!;
    public static Event PlayerShowWeapon = null!;
    [KeptForHost("a registry event of the embedding application; the game neither raises nor hears it")]
    public static Event PlayerChangedWeapon = null!;
    public static Event PlayerReloaded = null!;
    public static Event PlayerStand = null!;
    public static Event PlayerCrouch = null!;
    public static Event PlayerFire = null!;
    public static Event PlayerDied = null!;
    public static Event PlayerDetectVehicle = null!;
    public static Event PlayerUndetectVehicle = null!;
    public static Event PlayerGetInVehicle = null!;
    public static Event PlayerGetOutVehicle = null!;
    public static Event PlayerChangedHP = null!;
    public static Event<EnemyBullet> PlayerBulletHit = null!;
    /// <summary>The air-drop key or a scripted front end asks for the supply drop (the HUD button answers).</summary>
    public static Event AirDropRequested = null!;
    /// <summary>The take key or a scripted front end asks for the first reward of the crate on show.</summary>
    public static Event TakeRewardRequested = null!;

    static Events()
    {
        foreach (var f in typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (!typeof(IEvent).IsAssignableFrom(f.FieldType)) continue;
            f.SetValue(null, Activator.CreateInstance(f.FieldType, f.Name));
        }
        // An engine reset starts a new run: subscribers of the old world must not hear the new one.
        Fieldcraft.Platform.Hosting.Engine.RegisterReset(ClearAllSubscribers);
    }

    /// <summary>Every event in registry order (tests and diagnostics).</summary>
    public static IReadOnlyList<IEvent> All
    {
        get
        {
            var list = new List<IEvent>();
            foreach (var f in typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static))
                if (f.GetValue(null) is IEvent e) list.Add(e);
            return list;
        }
    }

    /// <summary>Drops every subscriber of every event, for a fresh engine in tests; the event objects stay.</summary>
    internal static void ClearAllSubscribers()
    {
        foreach (var f in typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static))
            (f.GetValue(null) as IEvent)?.ClearSubscribers();
    }
}
