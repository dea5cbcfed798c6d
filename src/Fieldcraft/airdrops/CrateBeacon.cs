using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>
/// What makes a crate easy to find: a lamp that blinks and a column of light that pulses over it, seen from
/// across the map. An air drop lights its column only once it has landed; a chest has it from the start.
/// </summary>
public sealed class CrateBeacon : Behaviour
{
    public SceneObject? lamp;
    public SceneObject? column;
    public Material? columnMaterial;
    /// <summary>Blinks of the lamp a second.</summary>
    public float blinkRate = 1.5f;
    /// <summary>The column's pulse, cycles a second, and its strongest opacity.</summary>
    public float pulseRate = 0.6f;
    public float columnAlpha = 0.35f;
    public bool columnFromStart = true;

    float _time;

    protected override void OnStart() => column?.SetActive(columnFromStart);

    public void Landed() => column?.SetActive(true);

    /// <summary>Nothing left to take: lamp and column go out for good.</summary>
    public void Emptied()
    {
        IsEmptied = true;
        lamp?.SetActive(false);
        column?.SetActive(false);
        // Off the radar too: there is nothing left to come back for.
        if (GetComponent<Fieldcraft.UI.RadarableObject>() is { } mark) mark.Enabled = false;
        Enabled = false;
    }

    public bool IsEmptied { get; private set; }

    protected override void OnFrame()
    {
        _time += Time.Delta;
        if (lamp != null)
        {
            var on = (_time * blinkRate) % 1f < 0.45f;
            if (lamp.ActiveSelf != on) lamp.SetActive(on);
        }
        if (columnMaterial != null && column is { ActiveSelf: true })
        {
            var k = 0.55f + 0.45f * MathF.Sin(_time * pulseRate * MathF.PI * 2f);
            columnMaterial.Color = columnMaterial.Color.WithAlpha(columnAlpha * k);
        }
    }
}
