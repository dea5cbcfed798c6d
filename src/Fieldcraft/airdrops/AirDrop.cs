using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// The supply box an air drop brings: it sinks under its parachute, lets the canopy go when it touches the
/// ground, signals with smoke a second later, and offers its rewards to the player who walks into it.
/// </summary>
public sealed class AirDrop : Behaviour, ITriggerHandler
{
    public int itemsInBox;
    public SceneObject? smoke;
    public SceneObject? parachute;
    public ParachuteCanopy? cloth;
    public bool isSetRandomId;
    public bool dropped;
    public Rigidbody? rBody;
    public List<CapsuleCollider> colliderList = new();

    /// <summary>Played once on touch-down.</summary>
    public AudioSource? landingSound;
    /// <summary>Lamp and light column that make the box easy to find (optional).</summary>
    public CrateBeacon? beacon;
    /// <summary>
    /// A box that comes to rest on something that is not the ground (a roof, a container) lands there after this
    /// long without sinking, rather than hanging under an open canopy for the rest of the mission.
    /// </summary>
    public float restLandingTime = 0.5f;

    Rigidbody? _body;
    float _lastY, _restTime;
    int _charactersInside;

    protected override void OnStart()
    {
        smoke?.SetActive(false);
        itemsInBox = Rng.RangeInclusive(3, 4);
        rBody = parachute?.GetComponent<Rigidbody>();
        colliderList = new List<CapsuleCollider>();
        _body = GetComponent<Rigidbody>();
        _lastY = Transform.Position.Y;
        Log.Info($"AirDrop: falling from {Transform.Position}");
        if (AirDropObjects._instance != null) AirDropObjects._instance.randomGunNum = Rng.RangeInclusive(1, 6);
        else Log.Warning("AirDrop: the mission has no air-drop panel");
    }

    protected override void OnPhysicsStep()
    {
        // One metre a second at the usual 0.02 s step; kept up after landing, which only presses the box down.
        if (_body != null) _body.Velocity = new Vector3(0f, -50f * Time.FixedStep, 0f);
        if (dropped) return;
        var y = Transform.Position.Y;
        _restTime = _lastY - y < 0.005f ? _restTime + Time.FixedStep : 0f;
        _lastY = y;
        // Held up on someone's head is not a landing: the box sinks on once they step away.
        if (_restTime >= restLandingTime && _charactersInside == 0) Land("rest");
    }

    public void OnTriggerEntered(Collider other)
    {
        var tag = other.SceneObject.Tag;
        Log.Info($"AirDrop: touched {tag}");
        if (other is CharacterController) _charactersInside++;
        if (tag == "Player")
        {
            var panel = AirDropObjects._instance;
            if (panel == null) return;
            // One card at a time: a chest lying in the box's reach gives way to the box.
            AiCrateObject._instance?.HideAll();
            panel.randomNumberToEnable = itemsInBox;
            panel.beacon = beacon;
            if (!isSetRandomId)
            {
                isSetRandomId = true;
                panel.SetRandomItemId();
            }
            panel.CheckItems();
        }
        else if (tag == "Ground" && !dropped) Land("Ground");
    }

    public void OnTriggerExited(Collider other)
    {
        if (other is CharacterController) _charactersInside = Math.Max(0, _charactersInside - 1);
        // Only the player walking out closes the panel: a soldier or a car passing the box while the player
        // stands in it must not take the rewards away.
        if (other.SceneObject.Tag != "Player") return;
        if (GameManager._instance != null) GameManager._instance.HideAirDropCrateObjects();
        else AirDropObjects._instance?.HideAll();
    }

    void Land(string on)
    {
        dropped = true;
        Log.Info($"AirDrop: landed on {on}");
        cloth?.Collapse();
        Transform.SetParent(null, true);
        parachute?.Transform.SetParent(null, true);
        if (rBody != null)
        {
            rBody.IsKinematic = false;
            rBody.AddForce(-Transform.Forward * 10f);
            rBody.AddRelativeTorque(new Vector3(-1000000f, 0f, 0f));
        }
        cloth?.UpdateClothColliders(colliderList);
        landingSound?.Play();
        beacon?.Landed();
        CallLater(nameof(CallCrateDrop), 1f);
    }

    public void CallCrateDrop()
    {
        parachute?.SetActive(false);
        smoke?.SetActive(true);
    }
}
