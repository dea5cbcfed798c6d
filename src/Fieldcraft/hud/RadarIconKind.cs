namespace Fieldcraft.UI;

/// <summary>What a radar marker stands for; the radar draws each kind with its own icon.</summary>
public enum RadarIconKind
{
    Enemy,
    Helicopter,
    AirDrop,
    Chest,
    Vehicle,
}
