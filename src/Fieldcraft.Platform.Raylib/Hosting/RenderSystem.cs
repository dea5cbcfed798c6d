using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Raylib.Hosting;

/// <summary>
/// The renderer's place in the frame: last in the render phase, after the UI and effects have filled their
/// draw lists. Without an open window it does nothing, so headless runs never reach raylib.
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    public override int Order => 100_000;

    protected internal override void Render() => WindowHost.Current?.DrawFrame();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new RenderSystem());
}
