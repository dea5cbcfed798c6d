using System.Numerics;
using Fieldcraft.Content.Menu;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft.Tests.settings;

/// <summary>A headless game with a scripted mouse and keyboard, and helpers to press what a player would press.</summary>
public abstract class SettingsFixture : IDisposable
{
    protected readonly SteppedGame Game;
    protected readonly ScriptedInputDevice Device = new();
    protected readonly LogCapture Logged = Log.Capture();

    protected SettingsFixture(float frameTime = 0.02f)
    {
        Game = new SteppedGame(frameTime);
        PlatformInput.Device = Device;
    }

    public virtual void Dispose()
    {
        Logged.Dispose();
        Game.Dispose();
    }

    /// <summary>The element at <paramref name="path"/> under <paramref name="root"/>, found by names on the way down.</summary>
    protected static RectTransform At(Transform root, string path)
    {
        var t = root.Find(path) ?? throw new InvalidOperationException($"no {path} under {root.SceneObject.Name}");
        return (RectTransform)t;
    }

    /// <summary>Moves the mouse onto a point of the element (fractions of its box, from the left and top) and clicks.</summary>
    protected void ClickOn(RectTransform element, float fx = 0.5f, float fy = 0.5f)
    {
        var b = element.ScreenBounds;
        Device.MoveMouseTo(new Vector2(b.X + b.Width * fx, b.Y + b.Height * fy));
        Game.Step(1);
        Device.Click();
        Game.Step(3);
    }

    /// <summary>Boots the menu, clicks SETTINGS and the tab named <paramref name="tab"/>; the settings panel.</summary>
    protected Transform OpenSettingsTab(string tab)
    {
        MenuScene.Register();
        Game.Host.Boot(MenuScene.Name);
        Game.Step(60);
        ClickOn(At(SceneObject.FindObjectOfType<Fieldcraft.UI.Menu.Menu>(includeInactive: true)!.Transform, "Column/Settings"));
        Game.Step(15);
        var panel = SceneObject.FindObjectOfType<Fieldcraft.UI.Menu.Settings>(includeInactive: true)!.Transform.Find("Panel")!;
        ClickOn(At(panel, "Tab" + tab));
        return panel;
    }

    protected void Tap(Key key)
    {
        Device.Tap(key);
        Game.Step(3);
    }
}
