using System.Globalization;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.UI;

namespace Fieldcraft;

/// <summary>
/// The player's hand grenade: its blast kills enemy soldiers in range, wrecks cars and kills the player if he is too
/// close. Its small display shows the fuse left, as whole seconds and as a fill.
/// </summary>
public sealed class PlayerGrenade : AbstractGrenade
{
    public Image? fillImage;
    public Text? infoText;
    int _shownSeconds = -1;

    protected override void AbstractImpact(IReadOnlyList<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            // An enemy's hit zones are children of its root; the player's capsule is on the player object.
            c.SceneObject.GetComponentInParent<EnemyBehaviour>()?.OnGrenadeHit(this);
            // A car's parts may be children of its root, where its health sits; a second blast changes nothing.
            c.SceneObject.GetComponentInParent<VehicleHP>()?.Explode();
            c.SceneObject.GetComponent<PlayerBehaviour>()?.OnGrenadeHit(this);
        }
    }

    protected override void OnFrame()
    {
        if (infoText != null)
        {
            // The text changes once a second; formatting it only then keeps the frame free of garbage.
            var seconds = (int)MathF.Ceiling(currentDelay);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                infoText.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}s", seconds);
            }
        }
        if (fillImage != null) fillImage.FillAmount = delay > 0f ? currentDelay / delay : 0f;
    }
}
