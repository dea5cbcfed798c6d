using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.UI;

/// <summary>Multiplies the colour of the graphics on its object by a factor (blinks and flashes drive it).</summary>
public sealed class ColorEffect : Behaviour
{
    Color _factor = Color.White;

    /// <summary>Multiplies red, green, blue and alpha of the graphic.</summary>
    public Color Factor
    {
        get => _factor;
        set
        {
            if (float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A)) _factor = value;
            else Diagnostics.Log.Error($"ColorEffect '{(IsAttached ? Name : "?")}': refused a non-finite factor {value}");
        }
    }

    /// <summary>The factor as one number for all four channels: 1 shows the graphic as it is, 0 hides it.</summary>
    public float Amount
    {
        get => _factor.A;
        set => Factor = new Color(value, value, value, value);
    }
}
