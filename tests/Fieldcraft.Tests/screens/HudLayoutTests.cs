using System.Numerics;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.screens;

/// <summary>
/// The mission HUD's read-outs and buttons at every shape of window from 4:3 to 21:9, and after a resize: each on
/// screen and none touching another (at 21:9 the ammo panel sat on the air-drop ring).
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HudLayoutTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    static readonly string[] Parts = { "MissionPanel", "GrenadePanel", "PauseButton", "AirDrop", "HeadshotBanner", "Health", "Ammo", "Radar" };

    /// <summary>Least gap between two parts, in screen points.</summary>
    const float Gap = 4f;

    static void AssertClear(MissionUi hud, int width, int height)
    {
        var areas = new List<(string Name, Rect Area)>();
        foreach (var rt in DrawnArea.All(hud.Root.Transform))
            if (Parts.Contains(rt.SceneObject.Name) && DrawnArea.Of(rt) is { } a) areas.Add((rt.SceneObject.Name, a));
        Assert.Equal(Parts.Length, areas.Select(a => a.Name).Distinct().Count());
        foreach (var (name, a) in areas)
            Assert.True(a.X >= 0f && a.Y >= 0f && a.XMax <= width && a.YMax <= height, $"{name} {a} leaves the {width}×{height} window");
        for (var i = 0; i < areas.Count; i++)
            for (var j = i + 1; j < areas.Count; j++)
            {
                var (p, q) = (areas[i], areas[j]);
                var grown = Rect.MinMax(p.Area.Min - new Vector2(Gap), p.Area.Max + new Vector2(Gap));
                Assert.False(grown.Overlaps(q.Area), $"{p.Name} {p.Area} and {q.Name} {q.Area} touch at {width}×{height}");
            }
    }

    static MissionUi Hud()
    {
        var hud = MissionUiBuilder.Build();
        RadarUiBuilder.Build(hud.Screens);
        // Everything that can show at once: the banner too, and the air drop's "unlock at" line under its caption.
        DrawnArea.All(hud.Root.Transform).First(r => r.SceneObject.Name == "HeadshotBanner").SceneObject.SetActive(true);
        if (hud.Hud.unlockAtLvlTxt is { } unlock) unlock.Content = "Unlock At Level 6";
        return hud;
    }

    [Theory]
    [InlineData(1024, 768)]  // 4:3
    [InlineData(1280, 960)]
    [InlineData(1280, 800)]  // 16:10
    [InlineData(1280, 720)]  // 16:9
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)] // 21:9
    [InlineData(1680, 720)]
    [InlineData(2560, 1080)]
    public void Every_part_is_on_screen_and_clear_of_the_others(int width, int height)
    {
        _game.Host.Window.Resize(width, height);
        var hud = Hud();
        _game.Step(2);
        AssertClear(hud, width, height);
    }

    [Fact]
    public void A_window_made_wide_while_playing_keeps_the_parts_apart()
    {
        _game.Host.Window.Resize(1280, 720);
        var hud = Hud();
        _game.Step(2);
        _game.Host.Window.Resize(1680, 720);
        _game.Step(2);
        AssertClear(hud, 1680, 720);
        _game.Host.Window.Resize(1024, 768);
        _game.Step(2);
        AssertClear(hud, 1024, 768);
    }
}
