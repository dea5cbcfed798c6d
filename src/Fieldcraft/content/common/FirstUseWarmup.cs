using System.Reflection;
using Fieldcraft.Content.UI;
using Fieldcraft.Content.Vehicles;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.Content.Common;

/// <summary>
/// What the first mission of a run would build and compile on its loading frames, done on a background thread
/// while the player is on the menus (see <see cref="Warmup"/>): the interface's painted pictures and the parked
/// cars' models — caches that are safe to fill from another thread — then the game's and the engine's code.
/// A windowed host starts it once its window is open; tests and headless runs do not, so their frame counts
/// and timings stay as they were.
/// </summary>
public static class FirstUseWarmup
{
    /// <summary>Starts the warm-up; <paramref name="more"/> are the host's own assemblies to compile as well (its renderer).</summary>
    public static void Start(params Assembly[] more) => Warmup.Start(Content(), Assemblies(more));

    /// <summary>The game's, the engine's and the host's assemblies, then the libraries they use that are not the framework's (whose code comes compiled).</summary>
    public static IReadOnlyList<Assembly> Assemblies(params Assembly[] more)
    {
        var own = new[] { typeof(FirstUseWarmup).Assembly, typeof(Engine).Assembly }.Concat(more).Distinct().ToList();
        var libraries = own.SelectMany(a => a.GetReferencedAssemblies())
            .Where(n => n.Name is { } name && !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal)
                        && name is not ("netstandard" or "mscorlib") && own.All(a => a.GetName().Name != name))
            .DistinctBy(n => n.Name)
            .Select(n => { try { return Assembly.Load(n); } catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; } })
            .OfType<Assembly>();
        return own.Concat(libraries).ToArray();
    }

    /// <summary>Each piece of content built ahead, smallest and most needed first.</summary>
    public static IReadOnlyList<Action> Content()
    {
        var work = new List<Action>();
        foreach (var name in SpriteKit.Names.ToArray()) work.Add(() => SpriteKit.Get(name));
        foreach (var holder in new[] { typeof(TouchSprites), typeof(UiSprites), typeof(WeaponWheelUiBuilder), typeof(RadarUiBuilder) })
            foreach (var sprite in holder.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(Sprite) && p.GetIndexParameters().Length == 0))
                work.Add(() => sprite.GetValue(null));
        foreach (var spot in CarSpots.Military.Concat(CarSpots.Desert).Concat(CarSpots.Arena).DistinctBy(CarSpots.ModelOf))
            work.Add(() => { var (design, paint) = CarSpots.ModelOf(spot); CarModels.Get(design, paint); });
        return work;
    }
}
