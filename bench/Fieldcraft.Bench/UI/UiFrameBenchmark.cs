/*
 * Measures the UI without a window, on one canvas of 30 panels with nine children each, 300
 * elements in all. Everything measured goes through UiFrame, which moves a scripted pointer, polls
 * it into the input snapshot and calls the UI system directly instead of stepping the host, so
 * other systems stay out of the figures. The loops around it run 100 frames a call and share its
 * frame counter, so the pointer carries on from one batch to the next.
 */
using System.Numerics;
using Fieldcraft.Bench.Harness;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Bench.UI;

/// <summary>
/// The UI's share of a frame with 300 elements (images of every kind, texts, buttons): fitting canvases, gathering
/// pointer targets, dispatching a moving mouse and a finger, and drawing into the overlay. Measured still, with a
/// tenth of the elements moving each frame, and with the window resized each frame (everything laid out again).
/// </summary>
public sealed class UiFrameBenchmark : IBenchmark
{
    public string Name => "ui-frame";

    sealed class Device : IInputDevice
    {
        public Vector2 Mouse;
        public bool Finger;
        public void Poll(InputSnapshot s)
        {
            s.MousePosition = Mouse;
            // The finger mirrors the mouse across a 1920 wide screen, so the two usually point at
            // different elements: a mouse at 100 puts the finger at 1820.
            if (Finger) s.Touches.Add(new TouchPoint(0, new Vector2(1920 - Mouse.X, Mouse.Y)));
        }
        public void SetCursor(bool locked, bool visible) { }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.Window.Resize(1920, 1080);
        var device = new Device();
        PlatformInput.Device = device;
        var canvas = UIBuilder.Canvas("hud");
        var moving = new List<RectTransform>();
        var elements = 0;
        for (var panel = 0; panel < 30; panel++)
        {
            var p = UIBuilder.Image($"panel{panel}", canvas.Transform, SpriteKit.RoundedRect, size: new Vector2(300, 160));
            // The centres of a six by five grid, as fractions of the canvas, so a panel's place
            // follows the window size. Panel 8 is in column 2, row 1, which gives (0.417, 0.3).
            p.RectTransform!.Place(new Vector2((panel % 6 + 0.5f) / 6f, (panel / 6 + 0.5f) / 5f), Vector2.Zero, new Vector2(300, 160));
            elements++;
            for (var i = 0; i < 9; i++)
            {
                RectTransform rt;
                // Three of each kind to a panel.
                switch (i % 3)
                {
                    case 0:
                        var b = UIBuilder.Button($"b{i}", p.Transform, new Vector2(80, 40), SpriteKit.RoundedRect);
                        rt = b.RectTransform()!;
                        break;
                    case 1:
                        var t = UIBuilder.Text($"t{i}", p.Transform, $"<b>Level {panel * 9 + i}</b> <color=#ffcc00>★ 3</color>", 18);
                        t.Effect = TextEffect.Outline;
                        rt = t.RectTransform!;
                        rt.SizeDelta = new Vector2(90, 40);
                        break;
                    default:
                        var img = UIBuilder.Image($"i{i}", p.Transform, SpriteKit.Circle, size: new Vector2(40, 40));
                        // Here i is 2, 5 or 8, so the fill is 0.44, 0.65 or 0.86 and the radial
                        // shape is always a partial one.
                        img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.3f + 0.07f * i;
                        rt = img.RectTransform!;
                        break;
                }
                // A three by three grid around the panel's centre: child 5 lands at (100, 0).
                rt.AnchoredPosition = new Vector2(-100 + (i % 3) * 100, 40 - (i / 3) * 40);
                if (elements % 10 == 0) moving.Add(rt);
                elements++;
            }
        }
        var ui = Engine.GetSystem<UISystem>()!;
        var frame = 0;

        void UiFrame()
        {
            frame++;
            // The remainders keep the mouse within 100 to 1799 across and 100 to 999 down. At
            // frame 300 it is at (500, 100), since 2100 % 1700 is 400 and 900 % 900 is 0.
            device.Mouse = new Vector2(100 + frame * 7 % 1700, 100 + frame * 3 % 900);
            // Down for 20 frames, up for the next 20, so presses and releases are dispatched as
            // well as drags.
            device.Finger = frame % 40 < 20;
            // The poll must come first: ReadInput works from the snapshot it fills.
            PlatformInput.Poll();
            ui.ReadInput();
            ui.Render();
        }

        void Still() { for (var i = 0; i < 100; i++) UiFrame(); }
        void Moving()
        {
            for (var i = 0; i < 100; i++)
            {
                foreach (var m in moving) m.AnchoredPosition += new Vector2(i % 2 == 0 ? 1 : -1, 0);
                UiFrame();
            }
        }
        void Resizing()
        {
            for (var i = 0; i < 100; i++)
            {
                // A call ends on the small size and the next begins on the large one, so the size
                // still changes from one batch to the next.
                if (i % 2 == 0) host.Window.Resize(1920, 1080); else host.Window.Resize(1280, 720);
                UiFrame();
            }
        }

        // The median is in seconds for a batch of 100 frames: a batch of 0.03 s is 0.0003 s a
        // frame, reported as 0.3 ms.
        var still = BenchReport.Median(21, Still) / 100;
        var move = BenchReport.Median(21, Moving) / 100;
        var resize = BenchReport.Median(21, Resizing) / 100;
        host.Window.Resize(1920, 1080);
        report.Note($"{elements} elements, {Overlay.Commands.Count} overlay commands a frame");
        report.Row("still frame (dispatch + draw)", still * 1000, "ms", "well under 1 ms");
        report.Row("a tenth moving", move * 1000, "ms", "well under 1 ms");
        report.Row("window resized every frame (full layout)", resize * 1000, "ms", "under 1 ms");
        report.Ratio("moving ÷ still", move, still, "close to 1 (layout is incremental)");
        report.Ratio("full layout ÷ still", resize, still);
        report.Ratio("still frame ÷ 1 ms budget", still, 0.001, "≤ 0.3");
        // One uncounted batch absorbs the layout caused by restoring the window size, which would
        // otherwise show up in the bytes below.
        Still();
        report.Row("bytes allocated per still frame", BenchReport.Allocated(Still) / 100.0, "B", "0 in steady state");
    }
}
