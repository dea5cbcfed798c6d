/*
 * Builds the mission HUD, radar, vehicle and touch controls at several window sizes and checks the
 * resulting layout by geometry. Each touch control is reduced to a circle in screen coordinates
 * and grouped by the screen it belongs to. The circles are then tested against the window edges,
 * the drawn areas of the HUD, and the other circles that can be shown with them.
 */
using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.screens;

/// <summary>The touch controls beside the mission HUD at the three shapes of screen a phone or window has.</summary>
[Collection(GameCollection.Name)]
public sealed class TouchLayoutTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>The HUD's read-outs and buttons that stay on screen through play.</summary>
    static readonly string[] HudParts = { "MissionPanel", "GrenadePanel", "AirDrop", "HeadshotBanner", "Health", "Ammo", "Crosshair", "Radar", "GetIn", "GetOut" };

    readonly record struct Disc(string Name, Vector2 Centre, float Radius);

    /// <summary>
    /// The radius is half the width on screen and the height is not looked at, so a control wider
    /// than it is tall counts as a circle of its full width.
    /// </summary>
    static Disc DiscOf(string name, RectTransform rt) => new(name, rt.LocalToScreen(rt.Rect.Center), rt.ScreenBounds.Width * 0.5f);

    /// <summary>
    /// Clamping the centre into the rectangle gives the rectangle's nearest point, which is the
    /// centre itself when it lies inside. A centre at (50, 50) with radius 10 and a rectangle
    /// starting at x = 55 are 5 apart, so they overlap; exactly touching does not count.
    /// </summary>
    static bool Overlaps(Disc d, Rect r)
    {
        var nearest = Vector2.Clamp(d.Centre, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax));
        return Vector2.Distance(nearest, d.Centre) < d.Radius;
    }

    [Theory]
    [InlineData(1920, 1080)] // 16:9
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]  // 4:3
    [InlineData(2520, 1080)] // 21:9
    [InlineData(1680, 720)]
    public void The_controls_stay_on_screen_clear_of_the_hud_and_of_each_other(int width, int height)
    {
        // The size is set before anything is built, and the step after building comes before any
        // position is read.
        _game.Host.Window.Resize(width, height);
        var hud = MissionUiBuilder.Build();
        RadarUiBuilder.Build(hud.Screens);
        VehicleUiBuilder.Build(hud.Screens);
        var touch = TouchUiBuilder.Build(hud.PauseButton.SceneObject);
        _game.Step(1);

        var hudAreas = new List<(string Name, Rect Area)>();
        foreach (var rt in DrawnArea.All(hud.Root.Transform))
            if (HudParts.Contains(rt.SceneObject.Name) && DrawnArea.Of(rt) is { } a) hudAreas.Add((rt.SceneObject.Name, a));
        // Guards the checks below: a HUD part that was renamed or not drawn would drop out of the
        // list and its overlap test would pass unseen. The message lists the parts that were
        // found.
        Assert.True(hudAreas.Count >= 10, string.Join(", ", hudAreas.Select(h => h.Name)));

        var screens = new[] { touch.Permanent.Transform, touch.OnFoot.Transform, touch.Weapon.Transform, touch.Driving.Transform };
        var discs = screens.ToDictionary(s => s, s => new List<Disc>());
        foreach (var (name, rt) in touch.Buttons)
        {
            // Throws if a button sits under none of the four screens, so a new screen has to be
            // added to the array above.
            var screen = screens.First(s => rt.Transform.IsChildOf(s));
            discs[screen].Add(DiscOf(name, rt));
        }
        // The stick and the run hint are added by hand to the on-foot group so that they go
        // through the same checks as the buttons.
        discs[touch.OnFoot.Transform].Add(DiscOf("Stick", touch.Joystick._imgBackground!.RectTransform!));
        discs[touch.OnFoot.Transform].Add(DiscOf("RunHint", DrawnArea.All(touch.OnFoot.Transform).First(r => r.SceneObject.Name == "RunHint")));

        foreach (var d in discs.Values.SelectMany(x => x))
        {
            Assert.True(d.Centre.X - d.Radius >= 0 && d.Centre.X + d.Radius <= width && d.Centre.Y - d.Radius >= 0 && d.Centre.Y + d.Radius <= height,
                $"{d.Name} leaves the {width}×{height} screen");
            foreach (var (name, area) in hudAreas)
                Assert.False(Overlaps(d, area), $"{d.Name} covers the HUD's {name} at {width}×{height}");
        }
        // Controls shown together never overlap: each screen's own, and each with the pause button that is always there.
        var always = discs[touch.Permanent.Transform];
        // The permanent group is joined to itself here too. Distinct drops the copies by the
        // record's value equality; without it a disc would be measured against its own copy at
        // distance 0 and fail.
        foreach (var group in discs.Values)
        {
            var together = group.Concat(always).Distinct().ToList();
            for (var i = 0; i < together.Count; i++)
                for (var j = i + 1; j < together.Count; j++)
                    Assert.True(Vector2.Distance(together[i].Centre, together[j].Centre) >= together[i].Radius + together[j].Radius,
                        $"{together[i].Name} and {together[j].Name} overlap at {width}×{height}");
        }
        // Big enough for a thumb: no control under 40 screen points across on the smallest screen here.
        Assert.All(discs.Values.SelectMany(x => x).Where(d => d.Name != "RunHint"), d => Assert.True(d.Radius * 2f >= 40f, d.Name));
    }
}
