using System.Numerics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests;

/// <summary>
/// A mouse and keyboard for game tests: moves the pointer to where an element is drawn on the screen and
/// clicks there through the scripted input device, across real frames, as a player's hand would.
/// </summary>
public sealed class Pointer
{
    readonly SteppedGame _game;
    public readonly ScriptedInputDevice Device = new();

    public Pointer(SteppedGame game)
    {
        _game = game;
        PlatformInput.Device = Device;
    }

    /// <summary>Sets the window size, as a user dragging the window's border would, and lets one frame pass.</summary>
    public void Resize(int width, int height)
    {
        _game.Host.Window.Resize(width, height);
        _game.Step();
    }

    /// <summary>The screen point at a fraction of an element's drawn rectangle (0,0 its top-left corner, 1,1 its bottom-right).</summary>
    public static Vector2 PointOn(SceneObject element, float fx = 0.5f, float fy = 0.5f)
    {
        var b = ((RectTransform)element.Transform).ScreenBounds;
        return new Vector2(b.X + b.Width * fx, b.Y + b.Height * fy);
    }

    /// <summary>Presses the left button at a screen point, holds it for a frame and lets go.</summary>
    public void ClickAt(Vector2 screen, int framesAfter = 2)
    {
        Device.MoveMouseTo(screen);
        _game.Step();
        Device.MouseDown(MouseButton.Left);
        _game.Step(2);
        Device.MouseUp(MouseButton.Left);
        _game.Step(framesAfter);
    }

    public void Click(SceneObject element, float fx = 0.5f, float fy = 0.5f, int framesAfter = 2) => ClickAt(PointOn(element, fx, fy), framesAfter);

    public void Tap(Key key, int framesAfter = 2)
    {
        Device.Tap(key);
        _game.Step(1 + framesAfter);
    }

    /// <summary>The object drawn topmost at a screen point that takes the pointer.</summary>
    public static SceneObject? Under(Vector2 screen) => UIInput.Raycast(screen);
}
