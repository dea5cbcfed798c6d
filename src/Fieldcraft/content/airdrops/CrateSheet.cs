using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;

namespace Fieldcraft.Content.AirDrops;

/// <summary>The designer's values for air drops and enemy chests: sizes, heights, colours, captions and the take key.</summary>
public static class CrateSheet
{
    /// <summary>How high above its drop point the box appears: at one metre a second it is half a minute in the air,
    /// long enough to see it coming and walk over, short enough to wait for.</summary>
    public const float DropHeight = 30f;

    public static readonly Vector3 BoxSize = new(1.1f, 0.9f, 1.1f);
    /// <summary>The walk-in volume round the box; it reaches a little below the box so it meets the ground first.</summary>
    public static readonly Vector3 BoxTriggerSize = new(2.8f, 1.6f, 2.8f);
    public const float BoxTriggerBottom = -0.1f;
    public const float BoxMass = 80f;

    public const float CanopyRadius = 3.2f;
    public const float CanopyHeight = 1.6f;
    /// <summary>Height of the canopy's rim above the box top.</summary>
    public const float CanopyLift = 4.6f;
    public const int CanopyGores = 16;
    public const int CanopyRings = 5;
    public const int Cords = 8;

    public static readonly Color CanopyMain = new(0.95f, 0.42f, 0.12f);
    public static readonly Color CanopyStripe = new(0.96f, 0.93f, 0.86f);
    public static readonly Color BoxColor = new(0.3f, 0.36f, 0.22f);
    public static readonly Color StrapColor = new(0.14f, 0.14f, 0.12f);
    public static readonly Color LampColor = new(1f, 0.2f, 0.12f);
    /// <summary>Signal smoke of the landed box: bright orange so it reads against every sky.</summary>
    public static readonly Color SmokeColor = new(1f, 0.5f, 0.15f, 0.75f);
    public static readonly Color AirDropColumn = new(1f, 0.6f, 0.15f, 0.35f);
    public const float AirDropColumnHeight = 80f;

    public static readonly Color ChestColor = new(0.45f, 0.33f, 0.18f);
    public static readonly Color ChestTrim = new(0.85f, 0.7f, 0.25f);
    public static readonly Color ChestColumn = new(1f, 0.85f, 0.3f, 0.3f);
    public const float ChestColumnHeight = 6f;

    /// <summary>Takes the first reward on show without the pointer (the desktop cursor is locked while playing).</summary>
    public const Key TakeKey = Key.E;
    /// <summary>The keycap on the reward the take key takes, drawn like the HUD buttons' keycaps.</summary>
    public static readonly Color KeycapColor = new(0.93f, 0.94f, 0.96f, 0.95f);
    public static readonly Color KeycapText = new(0.08f, 0.09f, 0.12f, 1f);
    public const string KeyHint = "PRESS E TO TAKE A REWARD";
    public const string TouchHint = "TAP A REWARD TO TAKE IT";

    /// <summary>Air-drop reward kinds 1 … 5: caption and tile colour.</summary>
    public static readonly string[] AirDropCaptions = { "AMMO +5-20", "COINS +10-40", "GRENADES +1-2", "GUN", "HEALTH +60" };
    /// <summary>Chest reward kinds 1 … 5.</summary>
    public static readonly string[] ChestCaptions = { "AMMO +5-10", "COINS +10-40", "GRENADE +1", "BANDAGE +5", "MEDKIT +10" };

    public static readonly Color AmmoTint = new(0.85f, 0.62f, 0.2f, 1f);
    public static readonly Color CoinTint = new(0.95f, 0.78f, 0.2f, 1f);
    public static readonly Color GrenadeTint = new(0.35f, 0.62f, 0.3f, 1f);
    public static readonly Color GunTint = new(0.3f, 0.5f, 0.85f, 1f);
    public static readonly Color HealthTint = new(0.85f, 0.28f, 0.26f, 1f);

    public const float TileWidth = 200f, TileHeight = 230f, TileGap = 22f;
}
