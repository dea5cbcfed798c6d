/*
 * Turns a foot contact in the animation into one sound, according to what lies under the player. A
 * short downward ray finds the ground object: a mesh gives its material's main texture, a terrain
 * gives the texture with the greatest weight at the point hit. That texture is looked up in the
 * ground table, and the ground type listing it supplies a random clip at a slightly varied pitch.
 * A cooldown flag keeps contacts that come close together from sounding twice.
 */
using System.Collections;
using System.Numerics;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Physics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;

namespace Fieldcraft;

/// <summary>Plays a footstep chosen by the ground's texture at each foot contact of the walk and run animations.</summary>
public sealed class FootstepSounds : Behaviour
{
    public LayerMask footstepLayers = new(1);
    public AudioSource? audioSource;
    public FootsetpData? footsetpData;
    public bool canPlaySound = true;

    /// <summary>Called by name from the animation at each foot contact.</summary>
    public void PlayFootstepSound()
    {
        if (!canPlaySound) return;
        // Started before the ray is cast, so a contact that finds no ground or no matching texture
        // uses up the cooldown too.
        StartRoutine(Cooldown());
        var origin = Transform.Position + Transform.Up;
        // The ray starts one unit up and is 1.3 long, so with the player upright it reaches 0.3
        // below his feet.
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, 1.3f, footstepLayers)) return;
        var obj = hit.Collider.SceneObject;
        var renderer = obj.GetComponent<MeshRenderer>();
        if (renderer != null) { MeshSound(renderer); return; }
        var terrain = obj.GetComponent<Terrain>();
        if (terrain != null) TerrainSound(terrain, hit.Point);
    }

    IEnumerator Cooldown()
    {
        canPlaySound = false;
        var t = 0.15f;
        while (true)
        {
            // Counts down once per frame: at 0.04 s a frame, t goes 0.11, 0.07, 0.03, -0.01 and
            // the fourth pass ends the wait.
            t -= Time.Delta;
            if (t < 0f) break;
            yield return null;
        }
        canPlaySound = true;
    }

    void MeshSound(MeshRenderer renderer)
    {
        var types = footsetpData?.textureTypes;
        if (types == null || types.Length == 0) return;
        var texture = renderer.Material?.MainTexture;
        foreach (var type in types)
        {
            if (type.footstepSounds.Length == 0) return;
            foreach (var t in type.textures)
                if (t == texture && texture != null) { Play(type, 0.9f, 1.0f); return; }
        }
    }

    void TerrainSound(Terrain terrain, Vector3 point)
    {
        var data = terrain.Data;
        if (data == null) return;
        var origin = terrain.Transform.Position;
        // World position to splat cell: 50 units in from the origin on a terrain 200 wide with 512
        // cells gives 50 / 200 * 512 = 128.
        var x = (int)((point.X - origin.X) / data.Size.X * data.SplatResolution);
        var z = (int)((point.Z - origin.Z) / data.Size.Y * data.SplatResolution);
        var best = 0;
        var bestWeight = 0f;
        for (var layer = 0; layer < data.Layers; layer++)
        {
            var w = data.GetSplat(x, z, layer);
            // Strictly greater, so of two equal layers the lower one wins, and layer 0 stands when
            // no weight is above zero.
            if (w > bestWeight) { bestWeight = w; best = layer; }
        }
        var types = footsetpData?.textureTypes;
        if (types == null || types.Length == 0 || best >= data.SplatTextures.Length) return;
        var splat = data.SplatTextures[best];
        foreach (var type in types)
        {
            if (type.footstepSounds.Length == 0) return;
            foreach (var t in type.textures)
                if (t == splat) { Play(type, 0.9f, 1.1f); return; }
        }
    }

    void Play(FootsetpData.TextureType type, float minPitch, float maxPitch)
    {
        if (audioSource == null) return;
        // The upper bound is exclusive, so the type must have at least one clip; both callers
        // check that first.
        audioSource.Clip = type.footstepSounds[Rng.RangeExclusive(0, type.footstepSounds.Length)];
        audioSource.Pitch = Rng.Range(minPitch, maxPitch);
        audioSource.Stop();
        audioSource.Play();
    }
}
