/*
 * Checks how a level sets up its scene, how its air drop is claimed and how headshots are counted.
 * Each test builds the scene objects and components it needs by hand, steps the game so that they
 * start, then reads back scene state, HUD text or saved counters. At 0.02 s a step, step counts
 * stand for game time: 25 steps are half a second.
 */
using System.Numerics;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Tests.mission;

[Collection(GameCollection.Name)]
public sealed class LevelManagerTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name doubles as the tag, so a spawned copy can be found with FindWithTag.
    /// </summary>
    static Template Marker(string name) => new(name, () => new SceneObject(name) { Tag = name });

    [Fact]
    public void Level_start_switches_objects_and_places_fixed_enemies_only_with_poses()
    {
        var on = new SceneObject("on"); on.SetActive(false);
        var off = new SceneObject("off");
        var pose = new SceneObject("pose");
        pose.Transform.Position = new Vector3(4, 0, 7);
        var lm = new LevelManager();
        lm.objectsToEnable.Add(on);
        lm.objectsToDisable.Add(off);
        lm.enemies.Add(Marker("Enemy"));
        lm.enemyPoses.Add(pose);
        new SceneObject("level").AddComponent(lm);
        // This level has an enemy template but no pose, so its "Stray" must never be spawned.
        var bare = new LevelManager();
        bare.enemies.Add(Marker("Stray"));
        new SceneObject("level2").AddComponent(bare);
        _game.Step(1);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 7), SceneObject.FindWithTag("Enemy")!.Transform.Position);
        Assert.Null(SceneObject.FindWithTag("Stray"));
    }

    [Fact]
    public void The_air_drop_comes_once_per_mission_with_its_label_turned_red()
    {
        var gmObj = new SceneObject("gm");
        var gm = new GameManager { airDropBox = Marker("AirDrop") };
        var label = RectTransform.Create("label").SceneObject.AddComponent<Text>();
        var hud = new SceneObject("hud").AddComponent(new Hud { airDroPCalimTxt = label });
        gm.hud = hud;
        gmObj.AddComponent(gm);
        var lm = new LevelManager();
        lm.airDropPoses.Add(new SceneObject("drop"));
        new SceneObject("level").AddComponent(lm);
        _game.Step(1);
        lm.CallAirDrop();
        // The second call follows with no step between, so the single drop below shows that the
        // claim takes effect at once.
        lm.CallAirDrop();
        Assert.Single(SceneObject.FindAllWithTag("AirDrop"));
        Assert.Equal("Claimed", label.Content);
        Assert.Equal(new Color(1, 0, 0, 1), label.Color);
    }

    [Fact]
    public void Two_headshots_half_a_second_apart_count_once_and_the_banner_hides_a_second_after_the_first()
    {
        var banner = new SceneObject("banner");
        banner.SetActive(false);
        var hud = new SceneObject("hud").AddComponent(new Hud { headShotObj = banner });
        _game.Step(1);
        hud.CallHeadShot();
        _game.Step(25);
        hud.CallHeadShot();
        Assert.Equal(1f, Prefs.GetFloat("5headshotcount"));
        Assert.Equal(1f, Prefs.GetFloat("10headshotcount"));
        // 25 + 26 steps put this 1.02 s after the first headshot but only 0.52 s after the second,
        // so a hide timer restarted by the second would still show the banner.
        _game.Step(26);
        Assert.False(banner.ActiveSelf);
    }
}
