namespace Fieldcraft.Content.Military;

/// <summary>The kinds of building on the "Military" map; each has its own walls, openings and height.</summary>
public enum MilitaryBuildingKind
{
    Barracks,
    Mess,
    Headquarters,
    Bunker,
    Booth,
    Garage,
    Hangar,
}
