using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>
/// Controls a whole branch of the UI at once: its opacity, whether its widgets respond, and whether it stops the
/// pointer at all. Groups nest: alphas multiply, and any group that is not interactable or does not block makes
/// its whole branch so.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;

    /// <summary>Multiplies the opacity of every graphic below (0..1).</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsFinite(value)) _alpha = Math.Clamp(value, 0f, 1f);
            else Diagnostics.Log.Error($"CanvasGroup '{(IsAttached ? Name : "?")}': refused the alpha {value}");
        }
    }

    /// <summary>False: the branch still stops the pointer (it is over the UI) but its elements get no pointer events.</summary>
    public bool Interactable = true;

    /// <summary>False: the pointer passes through the branch to whatever lies below it.</summary>
    public bool BlocksPointer = true;

    /// <summary>True when this group and every enabled group above it allow interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.ParentOrNull)
        {
            var comps = x.SceneObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { IsActiveAndEnabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
