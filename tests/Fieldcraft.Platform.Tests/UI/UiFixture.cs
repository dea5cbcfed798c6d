using System.Numerics;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Platform.Tests.UI;

/// <summary>A fresh engine with one canvas at 1920×1080 (one canvas unit = one pixel) and a hand-driven input device.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new(1f / 60f);
    protected readonly FakeDevice Device = new();
    protected readonly Canvas Canvas;

    protected UiFixture()
    {
        Diagnostics.Log.ToConsole = false;
        Host.Window.Resize(1920, 1080);
        PlatformInput.Device = Device;
        Canvas = UIBuilder.Canvas("Canvas");
    }

    public virtual void Dispose() => Host.Dispose();

    protected RectTransform Root => Canvas.RectTransform!;

    /// <summary>A white image of a size at a position relative to the canvas centre (local units, y up).</summary>
    protected Image Box(string name, Vector2 centre, Vector2 size, Platform.Scene.Transform? parent = null)
    {
        var img = UIBuilder.Image(name, parent ?? Root, size: size);
        img.RectTransform!.AnchoredPosition = centre;
        return img;
    }

    /// <summary>Screen pixel of a canvas-local point at 1920×1080 (centre origin, y up).</summary>
    protected static Vector2 Px(float x, float y) => new(960 + x, 540 - y);

    protected void MouseTo(Vector2 p) { Device.Mouse = p; Host.Step(); }
    protected void MouseDown(Vector2 p) { Device.Mouse = p; Device.Left = true; Host.Step(); }
    protected void MouseUp() { Device.Left = false; Host.Step(); }

    public sealed class FakeDevice : IInputDevice
    {
        public Vector2 Mouse;
        public bool Left;
        public float Wheel;
        public readonly Dictionary<int, Vector2> Fingers = new();

        public void Poll(InputSnapshot into)
        {
            into.MousePosition = Mouse;
            into.MouseButtons[0] = Left;
            into.Wheel = Wheel;
            foreach (var (id, p) in Fingers) into.Touches.Add(new TouchPoint(id, p));
        }

        public void SetCursor(bool locked, bool visible) { }
    }
}
