using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Fieldcraft.Content.UI;

namespace Fieldcraft.Content.Armory;

/// <summary>
/// The grenade's fuse display: the seconds left over a bar that empties as the fuse burns, kept on the screen just
/// above the grenade (in the hand and in flight), and gone with it.
/// </summary>
public sealed class GrenadeFuseDisplay : Behaviour
{
    /// <summary>Metres above the grenade where the display sits.</summary>
    public float heightAbove = 0.22f;
    public const int SortOrder = 11;

    Canvas? _canvas;
    RectTransform? _panel;

    protected override void OnCreate()
    {
        var grenade = GetComponent<PlayerGrenade>();
        _canvas = UiStyle.Canvas("Grenade fuse", SortOrder);
        _panel = UiStyle.Group("Fuse", _canvas.Transform, UiStyle.Center, Vector2.Zero, new Vector2(112f, 70f));
        var back = UiStyle.Panel("Back", _panel, UiStyle.Center, Vector2.Zero, new Vector2(112f, 70f), new Color(0.03f, 0.04f, 0.05f, 0.72f), 0.6f);
        back.RaycastTarget = false;
        var text = UiStyle.Label("Seconds", _panel, "", 34f, UiStyle.Center, new Vector2(0f, 6f), new Vector2(112f, 44f));
        // The fuse left, as a bar that empties from the right.
        var fill = UiStyle.Bar("Fuse", _panel, UiStyle.BottomCenter, new Vector2(0f, 8f), new Vector2(92f, 14f), UiStyle.Danger, UiStyle.BottomCenter, 3f);
        fill.FillAmount = 1f;
        if (grenade != null)
        {
            grenade.fillImage = fill;
            grenade.infoText = text;
        }
        _panel.SceneObject.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (_panel == null || _canvas == null) return;
        var cam = Camera.Main;
        var rt = _canvas.RectTransform;
        if (cam == null || rt == null) { _panel.SceneObject.SetActive(false); return; }
        var screen = cam.WorldToScreenPoint(Transform.Position + new Vector3(0f, heightAbove, 0f));
        // Behind the camera the projection mirrors; the display is hidden there instead.
        var local = Vector2.Zero;
        var visible = screen.Z > 0.05f && rt.ScreenToLocal(new Vector2(screen.X, screen.Y), out local);
        if (visible) _panel.AnchoredPosition = local;
        if (_panel.SceneObject.ActiveSelf != visible) _panel.SceneObject.SetActive(visible);
    }

    protected override void OnDestroyed()
    {
        if (_canvas != null && !_canvas.SceneObject.IsDestroyed) SceneObject.Destroy(_canvas.SceneObject);
    }
}
