using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Rendering;

/// <summary>
/// Without a window (tests, tools) nobody draws and clears the per-frame draw lists, so they would pile up.
/// What a frame left undrawn is dropped when the next frame begins — so a test can still read what the last
/// frame drew, and what is added between frames for a window to draw is kept.
/// </summary>
internal sealed class DrawListReset : EngineSystem
{
    int _overlay, _billboards, _lines;

    protected internal override void EndOfFrame()
    {
        _overlay = Overlay.Commands.Count;
        _billboards = WorldDraw.Billboards.Count;
        _lines = WorldDraw.Lines.Count;
    }

    protected internal override void ReadInput()
    {
        if (_overlay > 0 && Overlay.Commands.Count >= _overlay) Overlay.Clear();
        if ((_billboards > 0 && WorldDraw.Billboards.Count >= _billboards) || (_lines > 0 && WorldDraw.Lines.Count >= _lines)) WorldDraw.Clear();
        _overlay = _billboards = _lines = 0;
    }

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Init() => Engine.RegisterSystem(() => new DrawListReset());
}
