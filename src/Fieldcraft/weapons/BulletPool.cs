using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft;

/// <summary>
/// Spent bullets parked for the next shot from the same template, so a firefight builds no objects once each gun
/// has as many bullets as it keeps in the air. A parked bullet is an inactive object of the scene it was fired in;
/// when that scene goes, so do its parked bullets, and the next shot builds afresh.
/// </summary>
public sealed class BulletPool
{
    // Templates are made per gun; the table lets a pool go with its template.
    static readonly ConditionalWeakTable<Template, BulletPool> Pools = new();

    readonly Template _template;
    readonly Stack<AbstractBullet> _parked = new();

    BulletPool(Template template) => _template = template;

    /// <summary>Bullets waiting for a shot (for tests and benchmarks).</summary>
    public int ParkedCount => _parked.Count;

    public static BulletPool For(Template template) => Pools.GetValue(template, t => new BulletPool(t));

    /// <summary>A bullet of <paramref name="template"/> leaving from <paramref name="position"/>, parked or new.</summary>
    public static SceneObject Fire(Template template, Vector3 position, Quaternion rotation) => For(template).Fire(position, rotation);

    public SceneObject Fire(Vector3 position, Quaternion rotation)
    {
        while (_parked.TryPop(out var bullet))
        {
            var o = bullet.SceneObject;
            if (bullet.IsDestroyed || o.IsDestroyed || o.IsDestroying || o.Scene != SceneManager.Active) continue;
            o.Transform.SetPositionAndRotation(position, rotation);
            o.SetActive(true);
            return o;
        }
        var made = _template.Instantiate(position, rotation);
        if (made.GetComponent<AbstractBullet>() is { } b) b.Pool = this;
        return made;
    }

    internal void Park(AbstractBullet bullet)
    {
        bullet.SceneObject.SetActive(false);
        _parked.Push(bullet);
    }
}
