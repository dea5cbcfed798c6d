using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// The installed renderer's place in the frame: last in the render phase, after the UI and effects have filled
/// their draw lists.
/// </summary>
internal sealed class RenderSystem : EngineSystem
{
    protected internal override void Render() => Devices.Renderer.Draw();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new RenderSystem());
}
