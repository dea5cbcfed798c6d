namespace Fieldcraft.Platform.Navigation;

/// <summary>The geometry source navigation bakes from; the physics system installs itself here.</summary>
public static class NavGeometry
{
    public static INavGeometrySource? Source { get; set; }
}
