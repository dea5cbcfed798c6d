using System.Numerics;

namespace Fieldcraft.Content.UI;

/// <summary>
/// Where the touch controls sit on the 1920 × 1080 reference screen: the centre of each control as an offset from
/// its corner (x to the right, y up; negative x from a right corner) and its diameter. The stick keeps the bottom
/// left, the action buttons gather round the fire button within reach of the right thumb, and everything stays
/// below the HUD's read-outs, the radar and the air-drop button at 16:9, 4:3 and 21:9.
/// </summary>
public static class TouchLayout
{
    public readonly record struct Spot(Vector2 Centre, float Size);

    // Bottom left.
    public static readonly Spot Stick = new(new(380f, 250f), 280f);
    public const float KnobSize = 128f;
    /// <summary>The run chevron, just above the base's top (where dragging the stick means run).</summary>
    public static readonly Spot RunHint = new(new(380f, 440f), 76f);

    // Bottom right, round the fire button.
    public static readonly Spot Fire = new(new(-360f, 250f), 230f);
    public static readonly Spot Jump = new(new(-140f, 150f), 150f);
    public static readonly Spot Crouch = new(new(-140f, 330f), 124f);
    public static readonly Spot Reload = new(new(-590f, 140f), 124f);
    public static readonly Spot Grenade = new(new(-600f, 310f), 124f);
    public static readonly Spot Aim = new(new(-540f, 460f), 140f);
    /// <summary>The weapon wheel's button, left of the air-drop button so the two never meet.</summary>
    public static readonly Spot WeaponWheel = new(new(-350f, 470f), 120f);

    // Top right: where the HUD's pause button is, which the touch controls' own stands in for.
    public static readonly Vector2 PauseOffset = new(-32f, -32f);
    public const float PauseSize = 112f;

    // Driving: steering bottom left, pedals bottom right.
    public static readonly Spot SteerLeft = new(new(170f, 180f), 180f);
    public static readonly Spot SteerRight = new(new(400f, 180f), 180f);
    public static readonly Spot Gas = new(new(-160f, 210f), 210f);
    public static readonly Spot Brake = new(new(-400f, 150f), 160f);
    public static readonly Spot Reverse = new(new(-400f, 340f), 124f);
    public static readonly Spot GetOut = new(new(-620f, 170f), 124f);

    /// <summary>Canvas order: above the world, below the HUD (whose buttons and pop-ups must win where they overlap).</summary>
    public const int SortOrder = 5;
}
