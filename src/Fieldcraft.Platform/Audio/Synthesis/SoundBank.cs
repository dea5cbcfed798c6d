using System.Collections.Concurrent;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Effects;

namespace Fieldcraft.Platform.Audio.Synthesis;

/// <summary>
/// Every synthesized sound by name, built on first use and then kept (clips are immutable, so one copy serves
/// every source). Safe to call from a loading thread: two threads asking for one name build it once.
/// </summary>
public static class SoundBank
{
    /// <summary>How many footstep variants each surface has.</summary>
    public const int FootstepVariants = 4;

    /// <summary>How many grunt variants exist.</summary>
    public const int GruntVariants = 4;

    static readonly Dictionary<string, Func<AudioClip>> Builders = CreateBuilders();
    [Hosting.ProcessWide("a cache of built content that never changes once built; rebuilding it after a reset would only cost time")]
    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> Cache = new();

    /// <summary>The names this bank can build.</summary>
    public static IReadOnlyCollection<string> Names => Builders.Keys;

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>The clip of that name, or null with an error logged for an unknown name.</summary>
    public static AudioClip? Get(string name)
    {
        if (name == null || !Builders.TryGetValue(name, out var build))
        {
            Log.Error($"SoundBank: no sound named '{name}'");
            return null;
        }
        return Cache.GetOrAdd(name, _ => new Lazy<AudioClip>(build, LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Builds the named clips (all of them when none are named) on a worker thread, so a loading screen can
    /// keep animating; later <see cref="Get"/> calls return them at once.
    /// </summary>
    public static Task PreloadAsync(IEnumerable<string>? names = null)
    {
        var list = (names ?? Builders.Keys).Where(Builders.ContainsKey).ToArray();
        return Task.Run(() => { foreach (var n in list) Get(n); });
    }

    /// <summary>True once the named clip has been built.</summary>
    public static bool IsBuilt(string name) => Cache.TryGetValue(name, out var l) && l.IsValueCreated;

    public static AudioClip Gunshot(GunSound kind) => Get(GunshotName(kind))!;
    public static string GunshotName(GunSound kind) => $"shot_{kind.ToString().ToLowerInvariant()}";

    /// <summary>A footstep on a surface that has its own steps (grass, concrete, metal, wood, sand); dirt uses sand, flesh concrete.</summary>
    public static AudioClip Footstep(SurfaceKind surface, int variant)
        => Get(FootstepName(surface, variant))!;

    public static string FootstepName(SurfaceKind surface, int variant)
    {
        var s = surface switch { SurfaceKind.Dirt => SurfaceKind.Sand, SurfaceKind.Flesh => SurfaceKind.Concrete, _ => surface };
        var v = ((variant % FootstepVariants) + FootstepVariants) % FootstepVariants;
        return $"step_{s.ToString().ToLowerInvariant()}_{v}";
    }

    /// <summary>A bullet impact on a surface; grass and sand use dirt.</summary>
    public static AudioClip Impact(SurfaceKind surface) => Get(ImpactName(surface))!;

    public static string ImpactName(SurfaceKind surface)
    {
        var s = surface is SurfaceKind.Grass or SurfaceKind.Sand ? SurfaceKind.Dirt : surface;
        return $"impact_{s.ToString().ToLowerInvariant()}";
    }

    static Dictionary<string, Func<AudioClip>> CreateBuilders()
    {
        var b = new Dictionary<string, Func<AudioClip>>();
        foreach (var g in Enum.GetValues<GunSound>()) b[GunshotName(g)] = () => SynthSounds.Gunshot(g);
        b["reload_click"] = () => SynthSounds.ReloadClick();
        b["mag_out"] = () => SynthSounds.MagazineOut();
        b["mag_in"] = () => SynthSounds.MagazineIn();
        b["bolt"] = () => SynthSounds.Bolt();
        b["empty_click"] = () => SynthSounds.EmptyClick();
        b["weapon_change"] = () => SynthSounds.WeaponChange();
        b["zoom_in"] = () => SynthSounds.Zoom(true);
        b["zoom_out"] = () => SynthSounds.Zoom(false);
        foreach (var s in new[] { SurfaceKind.Grass, SurfaceKind.Concrete, SurfaceKind.Metal, SurfaceKind.Wood, SurfaceKind.Sand })
            for (var v = 0; v < FootstepVariants; v++)
            {
                var (surface, variant) = (s, v);
                b[FootstepName(s, v)] = () => SynthSounds.Footstep(surface, variant);
            }
        b["jump"] = () => SynthSounds.Jump();
        b["land"] = () => SynthSounds.Land();
        foreach (var s in new[] { SurfaceKind.Concrete, SurfaceKind.Metal, SurfaceKind.Wood, SurfaceKind.Dirt, SurfaceKind.Flesh })
        {
            var surface = s;
            b[ImpactName(s)] = () => SynthSounds.Impact(surface);
        }
        b["explosion"] = () => SynthSounds.Explosion();
        b["engine_loop"] = () => SynthSounds.EngineLoop();
        b["rotor_loop"] = () => SynthSounds.RotorLoop();
        b["siren"] = () => SynthSounds.Siren();
        b["ui_click"] = () => SynthSounds.UiClick();
        b["coin"] = SynthSounds.Coin;
        b["pickup"] = SynthSounds.PickUp;
        for (var v = 0; v < GruntVariants; v++) { var variant = v; b[$"grunt_{v}"] = () => SynthSounds.Grunt(variant); }
        b["music_menu"] = () => MusicComposer.Menu();
        b["music_mission"] = () => MusicComposer.Mission();
        return b;
    }
}
