using System.Numerics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;

namespace Fieldcraft;

/// <summary>
/// Rewards: the bot calls the air drop while the HUD offers it, walks to a landed drop or a chest whose lamp
/// still burns, and takes what the card shows with the take key, one press at a time.
/// </summary>
public sealed partial class AutoPilot
{
    readonly HashSet<SceneObject> _doneCrates = new();
    SceneObject? _rewardCrate;
    float _rewardFor, _rewardGiveUp, _takeWait, _airDropWait, _rewardScanIn;
    int _presses;

    /// <summary>Rewards the bot asked for with the take key.</summary>
    public int TakePresses { get; private set; }

    void TryCallAirDrop(ref InputFrame frame)
    {
        if (_missionTime < _t.AirDropDelay || _seenFor > 0f || (_airDropWait -= Dt()) > 0f) return;
        if (!AirDropOffered()) return;
        frame.Requests |= FrameRequests.CallAirDrop;
        _airDropWait = 2f;
        Platform.Diagnostics.Log.Info("bot: calls the air drop");
    }

    static float Dt() => Platform.Timing.Time.Delta;

    /// <summary>The HUD's air-drop button is on show and the drop not yet claimed, as a player sees it.</summary>
    static bool AirDropOffered()
    {
        if (LevelManager._instance is not { AirDropCalled: false } lm || lm.airDropPoses.Count == 0) return false;
        foreach (var key in SceneObject.FindObjectsOfType<ButtonKey>())
            if (key.action == GameAction.AirDrop && key.button is { } b && b.SceneObject.ActiveInHierarchy && b.IsInteractable()) return true;
        return false;
    }

    /// <summary>While a reward card is up the bot presses the take key now and then; true while it is busy so.</summary>
    bool TakeRewardOnShow(ref InputFrame frame, float dt)
    {
        _takeWait -= dt;
        var panel = ShowingPanel();
        if (panel == null) return false;
        if (_takeWait <= 0f)
        {
            frame.Requests |= FrameRequests.TakeReward;
            TakePresses++;
            Platform.Diagnostics.Log.Info($"bot: presses the take key at the {(panel is AirDropObjects ? "air drop" : "chest")}");
            _presses++;
            _takeWait = _t.TakeInterval;
            // A reward that cannot be taken (a gun already owned) stays on the card: the crate is left after a few presses.
            if (_presses > _t.TakePressesPerCrate && _rewardCrate != null) { _doneCrates.Add(_rewardCrate); _rewardCrate = null; }
        }
        return _rewardCrate != null || _seenFor <= 0f;
    }

    static CratePanel? ShowingPanel()
    {
        if (AiCrateObject._instance is { IsShowingRewards: true } chest) return chest;
        if (AirDropObjects._instance is { IsShowingRewards: true } drop) return drop;
        return null;
    }

    /// <summary>Where the reward worth walking to lies, if any.</summary>
    Vector3? ChooseReward(PlayerBehaviour player, bool hurt, float reach = 0f)
    {
        var from = player.Transform.Position;
        if (_rewardCrate != null)
        {
            _rewardFor += Dt();
            var gone = _rewardCrate.IsDestroyed || !_rewardCrate.ActiveInHierarchy || IsEmptied(_rewardCrate);
            if (!gone && _rewardFor < _rewardGiveUp) return _rewardCrate.Transform.Position;
            _doneCrates.Add(_rewardCrate);
            _rewardCrate = null;
        }
        if ((_rewardScanIn -= Dt()) > 0f) return null;
        _rewardScanIn = 0.5f;
        var range = reach > 0f ? reach : hurt ? _t.RewardRangeHurt : _t.RewardRange;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var chest in SceneObject.FindObjectsOfType<AiChestBox>()) Consider(chest.SceneObject, range);
        foreach (var drop in SceneObject.FindObjectsOfType<AirDrop>())
            if (drop.dropped) Consider(drop.SceneObject, _t.AirDropRange);
        // A gun lying about, while a hand is free: more bullets, and maybe a better gun.
        if (player.CanPickUpWeapon() && (Guns(player) < 2 || AmmoLeft(player) < _t.LowAmmo))
            foreach (var gun in SceneObject.FindObjectsOfType<WeaponPickUp>())
                if (gun.IsOnGround && gun.Weapon is { } w && w.BulletsInMag + w.BulletsAmount > 0) Consider(gun.SceneObject, _t.GunRange);
        if (best == null) return null;
        Platform.Diagnostics.Log.Info($"bot: goes for the {(best.GetComponent<AirDrop>() != null ? "air drop" : best.GetComponent<WeaponPickUp>() != null ? "gun" : "chest")} {bestDistance:0} m away");
        _rewardCrate = best;
        _rewardFor = 0f;
        // A far crate may take a while, fights on the way included.
        _rewardGiveUp = MathF.Max(_t.RewardGiveUp, bestDistance / _t.RewardPace);
        _presses = 0;
        return best.Transform.Position;

        void Consider(SceneObject crate, float reach)
        {
            if (_doneCrates.Contains(crate) || !crate.ActiveInHierarchy || IsEmptied(crate)) return;
            var d = Vector3.Distance(from, crate.Transform.Position);
            if (d <= reach && d < bestDistance) { best = crate; bestDistance = d; }
        }
    }

    /// <summary>A gun with bullets lying within reach while the bot carries only one, if any.</summary>
    Vector3? NearGun(PlayerBehaviour player)
    {
        if ((_gunScanIn -= Dt()) > 0f) return _nearGun;
        _gunScanIn = 0.25f;
        _nearGun = null;
        if (Guns(player) >= 2 || !player.CanPickUpWeapon()) return null;
        var from = player.Transform.Position;
        var best = _t.GunGrabRange;
        foreach (var gun in SceneObject.FindObjectsOfType<WeaponPickUp>())
        {
            if (!gun.IsOnGround || gun.Weapon is not { } w || w.BulletsInMag + w.BulletsAmount <= 0) continue;
            var d = Vector3.Distance(from, gun.Transform.Position);
            if (d < best) { best = d; _nearGun = gun.Transform.Position; }
        }
        return _nearGun;
    }

    Vector3? _nearGun;
    float _gunScanIn;

    static int Guns(PlayerBehaviour player)
    {
        var n = 0;
        foreach (var w in player.weaponSettings.AllWeapons) if (w != null) n++;
        return n;
    }

    static bool IsEmptied(SceneObject crate)
        => crate.GetComponentInChildren<CrateBeacon>() is { IsEmptied: true } || crate.GetComponent<WeaponPickUp>() is { IsOnGround: false };
}
