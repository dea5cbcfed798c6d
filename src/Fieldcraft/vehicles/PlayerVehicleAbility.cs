using System.Numerics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Kestrel;
using Kestrel.Core;

namespace Fieldcraft;

/// <summary>
/// On the player: offers the car he aims at from close by, gets him in and out of it on the use request, and
/// keeps his body on the seat while he drives.
/// </summary>
public class PlayerVehicleAbility : Base
{
    public bool hideSkinWhileDriving = true;
    public SceneObject? skin;
    public TPSCamera? tpsCamera;
    bool _isDriving;
    bool _isCarDetected;
    public float minVehicleDistance = 3f;
    public Vehicle? currentVechicleBehaviour;

    /// <summary>What stands between the player and a car he could use, or where he steps out: scenery, not people.</summary>
    public static readonly LayerMask BlockingLayers = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Wall, Layers.Prop);

    /// <summary>Height of the player's chest above his feet, where the reach to a car and the way out are measured from.</summary>
    const float ChestHeight = 1.2f;
    /// <summary>Where the player is put on getting out, above the stand point (he drops the rest of the way).</summary>
    public const float StandLift = 1.5f;
    const float BodyRadius = 0.3f;

    public bool IsDriving => _isDriving;
    public bool IsCarDetected => _isCarDetected;

    protected override void OnCreate() => Listen(Events.UseVehicleRequested, OnUseVehicleRequested);

    public void OnUseVehicleRequested()
    {
        // A dead man neither gets in nor out.
        if (PlayerBehaviour.instance is { IsAlive: false }) return;
        if (_isDriving) GetOut();
        else if (_isCarDetected) GetIn();
    }

    protected override void OnFrame()
    {
        if (_isDriving)
        {
            var car = currentVechicleBehaviour;
            // A wrecked car is not left holding its driver: the blast throws him out beside it.
            if (car == null || car.IsDestroyed || car.GetComponent<VehicleHP>() is { WasExplode: true })
            {
                GetOut();
                return;
            }
            // A driver shot at the wheel lets go of it: the engine dies and the brakes close, his body stays seated.
            if (PlayerBehaviour.instance is { IsAlive: false } && car.IsPlayerIn) car.PlayerGetOut();
            if (car.playerSit != null)
            {
                Transform.Position = car.playerSit.Position;
                Transform.Rotation = car.playerSit.Rotation;
            }
            return;
        }
        Detect();
    }

    void Detect()
    {
        var usable = IsNearbyCarUsable();
        if (usable && !_isCarDetected)
        {
            _isCarDetected = true;
            Events.PlayerDetectVehicle.Call();
        }
        else if (!usable && _isCarDetected)
        {
            _isCarDetected = false;
            Events.PlayerUndetectVehicle.Call();
        }
    }

    /// <summary>The car the player aims at, when it is within reach, not wrecked and not behind a wall.</summary>
    public bool IsNearbyCarUsable()
    {
        var player = PlayerBehaviour.instance;
        var hit = player?.FireHitObject;
        if (player == null || hit == null || hit.IsDestroyed) return false;
        var car = hit.SceneObject.GetComponentInParent<Vehicle>();
        if (car == null) return false;
        if (Vector3.Distance(player.Transform.Position, hit.Position) > minVehicleDistance) return false;
        // The wreck's health may sit on the car's root while the aim struck one of its parts.
        if (hit.SceneObject.GetComponentInParent<VehicleHP>() is { WasExplode: true }) return false;
        return CanReach(player, car);
    }

    /// <summary>Nothing solid between the player's chest and the aimed point, and the chest not inside a wall.</summary>
    static bool CanReach(PlayerBehaviour player, Vehicle car)
    {
        var chest = player.Transform.Position + new Vector3(0f, ChestHeight, 0f);
        if (Physics.CheckSphere(chest, 0.05f, BlockingLayers)) return false;
        if (!Physics.Linecast(chest, player.FirePoint, out var blocker, BlockingLayers)) return true;
        return blocker.Collider.SceneObject.GetComponentInParent<Vehicle>() == car;
    }

    void GetIn()
    {
        var player = PlayerBehaviour.instance;
        var car = player?.FireHitObject?.SceneObject.GetComponentInParent<Vehicle>();
        if (player == null || car == null) return;
        currentVechicleBehaviour = car;
        _isDriving = true;
        car.PlayerGetIn();
        if (hideSkinWhileDriving && skin != null) skin.SetActive(false);
        player.IsDrivingVehicle = true;
        player.DrivingVehicle = car;
        Events.PlayerGetInVehicle.Call();
    }

    void GetOut()
    {
        var car = currentVechicleBehaviour;
        car?.PlayerGetOut();
        _isDriving = false;
        if (car != null && !car.IsDestroyed)
        {
            var (at, yaw) = ExitPoint(car);
            Transform.Position = at + new Vector3(0f, StandLift, 0f);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
        if (hideSkinWhileDriving && skin != null) skin.SetActive(true);
        var player = PlayerBehaviour.instance;
        if (player != null)
        {
            player.IsDrivingVehicle = false;
            player.DrivingVehicle = null;
        }
        Events.PlayerGetOutVehicle.Call();
    }

    /// <summary>
    /// The car's stand point, or, when a wall or a prop stands there (a car parked against a building), the
    /// same point on the other side of the car, or else the roof: the player never lands inside scenery.
    /// </summary>
    static (Vector3 At, float Yaw) ExitPoint(Vehicle car)
    {
        var stand = car.playerStand ?? car.Transform;
        var yaw = YawOf(stand.Rotation);
        var from = (car.playerSit ?? car.Transform).Position + new Vector3(0f, 0.4f, 0f);
        var first = stand.Position;
        if (IsClear(from, first)) return (first, yaw);
        var local = car.Transform.InverseTransformPoint(first);
        var mirrored = car.Transform.TransformPoint(new Vector3(-local.X, local.Y, local.Z));
        if (IsClear(from, mirrored)) return (mirrored, yaw);
        var roof = car.Transform.Position + car.Transform.Up * 1.5f;
        return (roof, yaw);
    }

    static bool IsClear(Vector3 seat, Vector3 stand)
    {
        var feet = stand + new Vector3(0f, 0.5f, 0f);
        if (Physics.Linecast(seat, feet, BlockingLayers)) return false;
        for (var h = 0.6f; h <= 1.5f + StandLift; h += 0.5f)
            if (Physics.CheckSphere(stand + new Vector3(0f, h, 0f), BodyRadius, BlockingLayers)) return false;
        return true;
    }

    /// <summary>The heading of a rotation about the world's up axis (pitch and roll dropped).</summary>
    static float YawOf(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z);
    }
}
