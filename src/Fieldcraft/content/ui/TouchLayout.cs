using System.Numerics;

namespace Fieldcraft.Content.UI;

/// <summary>
/// Where the touch controls sit on the 1920 × 1080 reference screen: the centre of each control as an offset from
/// its corner (x to the right, y up; negative x from a right corner) and its diameter. The stick keeps the bottom
/// left, the action buttons gather round the fire button within reach of the right thumb (no further than 580 in
/// from the right edge, so the car's get-in button in the bottom middle stays clear even at 4:3), and everything
/// stays below the HUD's read-outs, the radar and the air-drop button at 16:9, 4:3 and 21:9.
/// </summary>
public static class TouchLayout
{
    public readonly record struct Spot(Vector2 Centre, float Size);

    // Bottom left.
    public static readonly Spot Stick = new(new(380f, 250f), 280f);
    public const float KnobSize = 128f;
    /// <summary>The run chevron above the base, clear of the knob at the rim (dragging up past the base means run).</summary>
    public static readonly Spot RunHint = new(new(380f, 478f), 70f);

    // Bottom right, round the fire button.
    public static readonly Spot Fire = new(new(-330f, 240f), 220f);
    public static readonly Spot Jump = new(new(-120f, 140f), 140f);
    public static readonly Spot Crouch = new(new(-120f, 320f), 120f);
    public static readonly Spot Reload = new(new(-520f, 130f), 120f);
    public static readonly Spot Grenade = new(new(-520f, 300f), 120f);
    public static readonly Spot Aim = new(new(-470f, 460f), 130f);
    /// <summary>The weapon wheel's button, left of the air-drop button so the two never meet.</summary>
    public static readonly Spot WeaponWheel = new(new(-330f, 430f), 104f);

    // Top right: where the HUD's pause button is, which the touch controls' own stands in for.
    public static readonly Vector2 PauseOffset = new(-32f, -32f);
    public const float PauseSize = 112f;

    // Driving: steering bottom left, pedals bottom right.
    public static readonly Spot SteerLeft = new(new(170f, 180f), 180f);
    public static readonly Spot SteerRight = new(new(400f, 180f), 180f);
    public static readonly Spot Gas = new(new(-160f, 210f), 210f);
    public static readonly Spot Brake = new(new(-400f, 150f), 160f);
    public static readonly Spot Reverse = new(new(-400f, 340f), 124f);

    /// <summary>Canvas order: above the world, below the HUD (whose buttons and pop-ups must win where they overlap).</summary>
    public const int SortOrder = 5;
}
