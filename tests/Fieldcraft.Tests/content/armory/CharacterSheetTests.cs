/*
 * Checks the character sheet and the bodies built from it. The list tests compare looks, names and
 * prices, while the body tests build real object trees and inspect the rig, the animator
 * controller and the colours. Indices outside the lists must give null instead of a body.
 */
using Fieldcraft.Content.Characters;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Rendering;

namespace Fieldcraft.Tests.content.armory;

[Collection(GameCollection.Name)]
public sealed class CharacterSheetTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// game and disposes it.
    /// </summary>
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Six_characters_and_three_enemies_all_look_different()
    {
        Assert.Equal(6, Characters.All.Count);
        Assert.True(Characters.EnemyLooks.Count >= 3);
        // Players and enemies are joined before counting, so a look, name or uniform shared across
        // the two lists also fails.
        var everyone = Characters.All.Concat(Characters.EnemyLooks).ToList();
        Assert.Equal(everyone.Count, everyone.Select(c => c.Look).Distinct().Count());
        Assert.Equal(everyone.Count, everyone.Select(c => c.Name).Distinct().Count());
        // Not only the colours differ: the uniforms alone tell them apart.
        Assert.Equal(everyone.Count, everyone.Select(c => c.Look.Uniform).Distinct().Count());
        Assert.Equal(0, Characters.All[0].Price);
        Assert.All(Characters.All.Skip(1), c => Assert.True(c.Price > 0, c.Name));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_body_builds_with_the_player_controller_and_a_hand_for_guns(int index)
    {
        var holder = new Platform.Scene.SceneObject("holder");
        var body = Characters.BuildBody(index, holder.Transform)!.Value;
        _game.Step(2);
        Assert.Same(holder.Transform, body.Root.Transform.Parent);
        Assert.Same(body.Rig.RightHandAttach, body.Hand);
        // Guns attach to a point below the right hand bone, so they follow the hand as it is
        // animated.
        Assert.True(body.Hand.IsChildOf(body.Rig.RightHand));
        var animator = body.Root.GetComponent<Animator>()!;
        Assert.Contains(animator.Controller!.Parameters, p => p.Name == HumanoidControllers.WeaponMode);
        // Gathers the material colours over the whole body, since the uniform and vest may be on
        // different parts.
        var colours = body.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material!.Color).ToHashSet();
        Assert.Contains(Characters.All[index].Look.Uniform, colours);
        Assert.Contains(Characters.All[index].Look.Vest, colours);
    }

    /// <summary>
    /// The indices just outside the list of six, one on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void An_unknown_character_is_refused_with_one_error(int index)
    {
        using var log = Log.Capture();
        Assert.Null(Characters.BuildBody(index));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Enemy_bodies_use_the_enemy_controller()
    {
        var body = Characters.BuildEnemyBody(2)!.Value;
        Assert.Equal("Enemy", body.Root.GetComponent<Animator>()!.Controller!.Name);
        // The count is the first index past the end, so the test still holds when enemies are
        // added.
        Assert.Null(Characters.BuildEnemyBody(Characters.EnemyLooks.Count));
    }
}
