using System.Numerics;
using Fieldcraft.Content.Missions;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.content.missions;

/// <summary>
/// Every story level starts with the player looking out over open ground, not at a wall a step away: starts on
/// both maps faced the side of a barracks, a bunker or a house from two metres, and the player was turned to
/// the camera rig's own heading whatever way his start faced.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SpawnViewTests : IDisposable
{
    readonly SteppedGame _game = new(1f / 30f);
    public void Dispose() => _game.Dispose();

    /// <summary>What stops the eye: everything solid but the player himself and the soldiers' movement capsules.</summary>
    static readonly int Solid = ~(1 << Layers.Player | 1 << Layers.IgnoreRaycast | 1 << Layers.UI | 1 << Layers.Trigger | 1 << Layers.Enemy);

    /// <summary>A few metres, the least open view straight ahead of a start.</summary>
    const float Open = 6f;

    static float Ahead(Vector3 from, Vector3 direction)
        => Physics.Raycast(from, Vector3.Normalize(direction), out var hit, 60f, Solid) ? hit.Distance : float.PositiveInfinity;

    /// <summary>The nearest thing straight ahead of a start at knee, chest and head height (one line alone slips through windows).</summary>
    static float AheadOf(Transform spawn)
        => new[] { 0.7f, 1.5f, 2.2f }.Min(h => Ahead(spawn.Position + new Vector3(0f, h, 0f), spawn.Forward with { Y = 0f }));

    void Boot(string theme, int level)
    {
        Prefs.SetString(GameData.currentTheme, theme);
        Prefs.SetInt("selectedlevel", level);
        MissionScenes.Register();
        _game.Host.Boot(theme);
        IntroSkip.Run(_game);
        _game.Step(30);
    }

    /// <summary>The screen's middle as the player sees it, from his head on: how far it reaches.</summary>
    static float CameraView()
    {
        var player = PlayerBehaviour.instance!;
        var cam = Camera.Main!;
        var ray = cam.ScreenPointToRay(cam.ScreenCenter);
        var head = player.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var past = Vector3.Dot(head - ray.Origin, ray.Direction);
        return Ahead(ray.Origin + ray.Direction * past, ray.Direction);
    }

    /// <summary>Levels whose start, as surveyed, had a wall two metres ahead, and each map's first level.</summary>
    [Theory]
    [InlineData("Military", 1)]
    [InlineData("Military", 2)]
    [InlineData("Military", 20)]
    [InlineData("MilitaryNew", 1)]
    [InlineData("MilitaryNew", 13)]
    public void The_player_starts_looking_out_over_open_ground(string theme, int level)
    {
        Boot(theme, level);
        var seen = CameraView();
        Assert.True(seen >= Open, $"{theme} level {level}: the camera looks at something {seen:0.0} m ahead of the player");
        var spawn = GameManager._instance!.playerPositions[level - 1];
        Assert.True(AheadOf(spawn) >= Open, $"{theme} level {level}: {AheadOf(spawn):0.0} m open ahead of the start");
    }

    [Theory]
    [InlineData("Military")]
    [InlineData("MilitaryNew")]
    public void Every_levels_start_of_a_map_is_turned_to_open_ground(string theme)
    {
        Boot(theme, 1);
        var gm = GameManager._instance!;
        Assert.Equal(20, gm.playerPositions.Count);
        var blocked = new List<string>();
        for (var i = 0; i < gm.playerPositions.Count; i++)
        {
            // As the mission does when it puts the player on the start of that level.
            var spawn = gm.playerPositions[i];
            spawn.GetComponent<SpawnFacing>()!.FaceOpenGround();
            var d = AheadOf(spawn);
            if (d < Open) blocked.Add($"level {i + 1}: {d:0.0} m");
        }
        Assert.True(blocked.Count == 0, $"starts facing a wall: {string.Join(", ", blocked)}");
    }
}
