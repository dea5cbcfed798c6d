/*
 * Gives the menu tests their common ground: a stepped game, a log capture and a list that turns
 * menu events into short words in the order they are raised. Tests write preferences with Set,
 * build screens with Screen and then step Game, since nothing moves on by itself. Events are
 * recorded as soon as the constructor has run, so a test that boots a whole menu may want to clear
 * the list first.
 */
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel;
using Kestrel.UI;

namespace Fieldcraft.Tests.menus;

/// <summary>A headless game at 10 frames a second with helpers that make menu pieces and record menu events.</summary>
public abstract class MenuFixture : IDisposable
{
    protected readonly SteppedGame Game = new(0.1f);
    protected readonly LogCapture Logged = Log.Capture();
    protected readonly List<string> Raised = new();

    protected MenuFixture()
    {
        Events.RequestMenuWeapon += () => Raised.Add("weapon");
        Events.RequestMenuLocation += () => Raised.Add("location");
        Events.RequestLevelSelection += () => Raised.Add("level");
        Events.RequestCharacterSelection += () => Raised.Add("character");
        // The scene index is kept in the word, so a test can check which scene was asked for.
        Events.RequestMenuDownloading += i => Raised.Add("downloading " + i);
    }

    public virtual void Dispose()
    {
        // Undone in the reverse of the order in which the fields were set up. An override must
        // call this base method, or the game and the log capture stay open.
        Logged.Dispose();
        Game.Dispose();
    }

    protected static SceneObject Obj(string name = "o") => new(name);

    protected static SceneObject[] Objects(int n, string prefix = "item")
    {
        var list = new SceneObject[n];
        // Objects(4, "char") gives char0 to char3 with the tags CHAR0 to CHAR3.
        for (var i = 0; i < n; i++) list[i] = new SceneObject(prefix + i) { Tag = prefix.ToUpperInvariant() + i };
        return list;
    }

    /// <summary>A screen on a UI object, subscribed as its scene's canvas manager would, and hidden.</summary>
    protected static T Screen<T>(Action<T>? setup = null) where T : CanvasElement, new()
    {
        var o = RectTransform.Create(typeof(T).Name).SceneObject;
        o.Layer = Layers.UI;
        var s = new T();
        // Fields are filled before the component is attached, so it never runs without the parts
        // the test gave it.
        setup?.Invoke(s);
        o.AddComponent(s);
        // No canvas manager exists in these tests; without this call a screen would miss events
        // such as the download request.
        s.Subscribe();
        o.SetActive(false);
        return s;
    }

    protected static Text NewText() => RectTransform.Create("text").SceneObject.AddComponent(new Text());

    protected static void Set(string key, int value) => Prefs.SetInt(key, value);
    protected static void Set(string key, string value) => Prefs.SetString(key, value);
}
