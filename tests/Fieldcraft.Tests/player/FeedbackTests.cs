/*
 * Checks which footstep sound the ground gives and how soon another may follow. Walker sets a
 * FootstepSounds and its AudioSource just above the ground; a test steps the game, calls
 * PlayFootstepSound and reads the source. The ground is either a mesh, known by its material's
 * texture, or a terrain, known by its splat weights, and FootsetpData ties those textures to
 * clips.
 */
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Tests.player;

[Collection(GameCollection.Name)]
public sealed class FeedbackTests : IDisposable
{
    readonly SteppedGame _game = new(0.02f);
    public void Dispose() => _game.Dispose();

    /// <summary>
    /// 2205 samples at 22050 Hz make 0.1 s of silence; the name is what tells clips apart.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, 22050, 1, new float[2205])!;

    static (FootstepSounds steps, AudioSource source) Walker(FootsetpData data, Vector3 at)
    {
        var o = new SceneObject("feet");
        o.Transform.Position = at;
        var source = o.AddComponent<AudioSource>();
        var steps = o.AddComponent(new FootstepSounds { audioSource = source, footsetpData = data, footstepLayers = LayerMask.Everything });
        return (steps, source);
    }

    [Fact]
    public void A_mesh_plays_the_footsteps_of_its_texture_at_most_once_per_0_15_s()
    {
        var concrete = new Texture("concrete", 2, 2);
        var floor = Scenery.Ground();
        floor.AddComponent(new MeshRenderer { Material = new Material { MainTexture = concrete } });
        var data = new FootsetpData { textureTypes = new[] { new FootsetpData.TextureType { textures = new[] { concrete }, footstepSounds = new[] { Clip("step") } } } };
        var (steps, source) = Walker(data, new Vector3(0, 0.05f, 0));
        _game.Step(2);
        steps.PlayFootstepSound();
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Pitch, 0.9f, 1.0f);
        // Stopping the source means that IsPlaying can turn true again only through a new
        // footstep.
        source.Stop();
        _game.Step(5); // 0.1 s
        steps.PlayFootstepSound();
        Assert.False(source.IsPlaying);
        // This makes 0.2 s since the sound that played, but only 0.1 s since the refused call, so
        // a refused call must not restart the 0.15 s wait.
        _game.Step(5);
        steps.PlayFootstepSound();
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(false, true)]  // an unlisted texture plays nothing
    [InlineData(true, false)]  // an earlier type without sounds silences the later ones
    public void Unmatched_or_silenced_ground_plays_nothing(bool silentTypeFirst, bool unlisted)
    {
        var tex = new Texture("wood", 2, 2);
        var floor = Scenery.Ground();
        floor.AddComponent(new MeshRenderer { Material = new Material { MainTexture = unlisted ? new Texture("other", 2, 2) : tex } });
        var types = new List<FootsetpData.TextureType>();
        // This type's texture is not the floor's and its sounds are left unset, yet its place
        // ahead of the matching "wood" entry is enough to silence the step.
        if (silentTypeFirst) types.Add(new FootsetpData.TextureType { textures = new[] { new Texture("x", 2, 2) } });
        types.Add(new FootsetpData.TextureType { textures = new[] { tex }, footstepSounds = new[] { Clip("wood") } });
        var (steps, source) = Walker(new FootsetpData { textureTypes = types.ToArray() }, new Vector3(0, 0.05f, 0));
        _game.Step(2);
        steps.PlayFootstepSound();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Terrain_plays_the_dominant_splat_layer()
    {
        var grass = new Texture("grass", 2, 2);
        var sand = new Texture("sand", 2, 2);
        // The splat grid has 4 by 4 cells over 40 by 40 units, so a cell is 10 units wide.
        var data = new TerrainData(5, new Vector2(40, 40), 4, new[] { grass, sand });
        for (var x = 0; x < 4; x++)
        for (var z = 0; z < 4; z++)
        {
            // Each cell belongs wholly to one layer: columns 0 and 1 are grass, 2 and 3 are sand.
            data.SetSplat(x, z, 0, x < 2 ? 1f : 0f);
            data.SetSplat(x, z, 1, x < 2 ? 0f : 1f);
        }
        var t = new SceneObject("terrain");
        t.AddComponent(new Terrain { Data = data });
        t.AddComponent(new TerrainCollider());
        var types = new FootsetpData
        {
            textureTypes = new[]
            {
                new FootsetpData.TextureType { textures = new[] { grass }, footstepSounds = new[] { Clip("grass") } },
                new FootsetpData.TextureType { textures = new[] { sand }, footstepSounds = new[] { Clip("sand") } },
            },
        };
        // x = 35 lies in column 3, which is sand; z does not matter because the weights change
        // only along x. Grass is listed first in the data, so simply taking the first type would
        // fail.
        var (steps, source) = Walker(types, new Vector3(35, 0.05f, 12));
        _game.Step(2);
        steps.PlayFootstepSound();
        Assert.Equal("sand", source.Clip?.Name);
    }
}
