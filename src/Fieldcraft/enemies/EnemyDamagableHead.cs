using Fieldcraft.Platform.Diagnostics;
using Kestrel;

namespace Fieldcraft;

/// <summary>The head zone: every hit raises the headshot event, and the first hit on this head counts a headshot.</summary>
public class EnemyDamagableHead : EnemyDamagable
{
    public bool isKilled;

    public override void OnBulletHit(PlayerBullet bullet)
    {
        base.OnBulletHit(bullet);
        Events.EnemyHeadshot.Call();
        if (isKilled) return;
        isKilled = true;
        Log.Info($"{SceneObject.Name}: headshot");
        var gm = GameManager._instance;
        Log.Info($"headshots this mission: {(gm == null ? 0 : gm.headShotCount + 1)}");
        if (gm != null)
        {
            gm.headShotCount += 1;
            gm.hud?.CallHeadShot();
        }
        CallLater(nameof(CallHeadShotSound), 0.05f);
    }

    public void CallHeadShotSound()
    {
        var sound = GameManager._instance?._soundManager;
        if (sound == null) return;
        sound.StopAllSounds();
        sound.PlaySound(1);
    }
}
