/*
 * Builds the settings screen: a panel with a tab button and a stretched page for each group of
 * options. Build creates the screen component first, because the page builders add controls and
 * refreshers to it as they go. Most rows are bound by a pair of functions: the read one is wrapped
 * in a refresher that loads the stored option into the control without notifying, and the write
 * one stores what the player changes. Page keeps the row and column cursor for ordinary rows,
 * while the key and pad grids place theirs by hand. FitInside scales the whole panel down when the
 * window is too small for it.
 */
using System.Globalization;
using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using Kestrel.UI;
using static Fieldcraft.Content.Menu.MenuStyle;
using SettingsScreenType = Fieldcraft.UI.Menu.Settings;

namespace Fieldcraft.Content.Menu;

/// <summary>
/// Lays out the settings screen, the same in the menu and in a mission: a wide card with a row of tabs and
/// two columns of rows per tab — sliders with a read-out, on/off switches and choices stepped with arrows.
/// </summary>
public static class SettingsScreen
{
    /// <summary>
    /// The two columns are centred at -400 and 400 and are 720 wide, so they span -760 to -40 and
    /// 40 to 760, inside the panel's half width of 820.
    /// </summary>
    const float PanelWidth = 1640f, PanelHeight = 980f;
    /// <summary>
    /// Steps of 104 leave 12 between rows of 92. The sixth row starts at -232 - 5 × 104 = -752 and
    /// ends at -844, which leaves 136 of the 980 for the buttons at the bottom.
    /// </summary>
    const float ColumnWidth = 720f, RowHeight = 92f, RowStep = 104f, FirstRowTop = -232f;
    public const int RowsPerColumn = 6;

    /// <summary>
    /// Builds the screen under <paramref name="root"/>. In a mission pass the pause screen as
    /// <paramref name="returnTo"/>: the screen then opens from it and goes back to it.
    /// </summary>
    public static SettingsScreenType Build(Transform root, CanvasElement? returnTo = null)
    {
        var rt = Fill("SettingsScreen", root);
        // Without a returnTo the screen answers the menu's request to show; with one, that is
        // switched off and the given screen is where it returns.
        var screen = new SettingsScreenType { showTime = 0.2f, hideTime = 0.15f, returnTo = returnTo, showOnMenuRequest = returnTo == null };
        rt.SceneObject.AddComponent(screen);
        Veil("Veil", rt);
        var panel = Panel9("Panel", rt, Center, V(0, 0), V(PanelWidth, PanelHeight), PanelLight);
        // The extra 40 keeps a margin of 20 on each side when the panel is scaled to fit.
        panel.SceneObject.AddComponent(new FitInside { size = V(PanelWidth + 40f, PanelHeight + 40f) });
        Label("Title", panel.Transform, "SETTINGS", 56f, Top, V(0, -22), V(800, 70), Accent);

        // Names and builders are matched by index, so a new tab needs an entry at the same place
        // in both arrays.
        var names = new[] { "CONTROLS", "KEYS", "GAMEPAD", "VIDEO", "AUDIO", "GAMEPLAY" };
        var builders = new Action<Page>[] { Controls, KeysPage, PadPage, Video, Audio, Gameplay };
        const float tabWidth = 220f, tabGap = 12f;
        // Centres the row of tabs: six tabs at a pitch of 232 run from -580 to 580.
        var x0 = -(names.Length - 1) * (tabWidth + tabGap) / 2f;
        for (var i = 0; i < names.Length; i++)
        {
            // Each button needs its own copy of the index. A lambda that captured i would see its
            // final value, and every tab would ask for page 6.
            var tab = i;
            var b = Button("Tab" + names[i], panel.Transform, names[i], Top, V(x0 + i * (tabWidth + tabGap), -104), V(tabWidth, 76), Steel, () => screen.OnTab(tab), 30f);
            // Tabs and pages are added in the same pass, so one index picks both the button image
            // and its page.
            screen.tabs.Add((Image)b.target!);
            var page = UIBuilder.Element("Page" + names[i], panel.Transform);
            page.Stretch();
            screen.pages.Add(page.SceneObject);
            builders[i](new Page(screen, page));
        }

        Button("Back", panel.Transform, "BACK", Bottom, V(0, 30), V(360, 90), Go, screen.OnBack, 42f, SpriteKit.Back);
        // Has to come after the loop, when the tab and page lists are filled.
        screen.ShowTab(0);
        return screen;
    }

    // ---- the tabs ----

    static void Controls(Page p)
    {
        // The slider works in hundredths so that whole steps give 0.01: 5 to 200 stands for 0.05
        // to 2.00. A stored 0.35 loads as 35, and dragging to 120 stores 1.2 and reads "1.20°".
        p.Slider("Look sensitivity", 5, 200, () => GameOptions.LookSensitivity * 100f, v => GameOptions.LookSensitivity = v / 100f,
            v => (v / 100f).ToString("0.00", CultureInfo.InvariantCulture) + "°");
        p.Slider("Aim sensitivity", SettingsTables.AimSensitivityMin, SettingsTables.AimSensitivityMax,
            () => GameOptions.AimSensitivity, v => GameOptions.AimSensitivity = (int)v, Percent);
        // One row for each scoped gun. The other rows on this tab number nine and two columns hold
        // twelve, so a fourth scoped gun would push the last row below the sixth place on the
        // right.
        foreach (var (gun, name) in SettingsTables.ScopedGuns)
            p.Slider(name + " scope", SettingsTables.AimSensitivityMin, SettingsTables.AimSensitivityMax,
                () => GameOptions.GetScopeSensitivity(gun), v => GameOptions.SetScopeSensitivity(gun, (int)v), Percent);
        p.Switch("Invert look Y", () => GameOptions.InvertY, v => GameOptions.InvertY = v);
        // The option is a bool and the choice an index, so HOLD must stay second in the list:
        // index 1 is true.
        p.Choice("Aim", new[] { "TOGGLE", "HOLD" }, () => GameOptions.AimHold ? 1 : 0, v => GameOptions.AimHold = v == 1);
        p.Choice("Crouch", new[] { "TOGGLE", "HOLD" }, () => GameOptions.CrouchHold ? 1 : 0, v => GameOptions.CrouchHold = v == 1);
        // On: the on-screen controls always drive the player; off: they take over at the first touch of the screen.
        p.Switch("Touch controls", () => Keys.TouchControls.GetInt() == 1, v => Keys.TouchControls.SetInt(v ? 1 : 0));
        // These three touch controls pass no read function, so no refresher loads them. The screen
        // gets the controls in its fields, and the callbacks ignore the value they are given and
        // call the screen instead.
        p.Screen.autoShootToggle = p.Switch("Auto shoot (touch)", null, _ => p.Screen.OnAutoshootValueChanged());
        p.Screen.touchpadSensitivitySlider = p.Slider("Touch look", 5, 60, null, _ => p.Screen.OnTouchpadSensitivityChanged(), Whole);
        p.Screen.touchpadAimingSensitivitySlider = p.Slider("Touch aim", 2, 40, null, _ => p.Screen.OnTouchpadAimingSensitivityChanged(), Whole);
    }

    /// <summary>Three columns of rows, one per action, each with the key in force; a reset below them.</summary>
    static void KeysPage(Page p)
    {
        // One capture component serves the whole page; the key boxes tell it which action is
        // waiting.
        var capture = p.Root.SceneObject.AddComponent(new Fieldcraft.UI.Menu.KeyCapture { screen = p.Screen });
        const float columnWidth = 480f, rowStep = 54f, top = -226f;
        // Ten rows to a column, centred at -520, 0 and 520. Action 23 goes to column 2, row 3: x
        // 520, y -226 - 3 × 54 = -388. More than 30 actions would start a fourth column at 1040,
        // outside the panel.
        const int perColumn = 10;
        for (var i = 0; i < KeyBindings.Count; i++)
        {
            // Relies on the GameAction values running from 0 without gaps. Being declared inside
            // the loop, it also gives each button's lambda its own action.
            var action = (GameAction)i;
            var column = i / perColumn;
            var row = UIBuilder.Element("Bind" + action, p.Root);
            row.Place(Top, V((column - 1) * (columnWidth + 40f), top - (i % perColumn) * rowStep), V(columnWidth, 48f));
            row.Pivot = V(0.5f, 1f);
            Label("Caption", row, KeyBindings.Title(action).ToUpperInvariant(), 24f, Left, V(0, 0), V(300, 48), Muted, true, TextAlignment.MiddleLeft)
                .RectTransform!.Pivot = V(0f, 0.5f);
            var key = Button("Key", row, "", Right, V(0, 0), V(170, 46), Steel, () => capture.Begin(action), 24f);
            // The key box starts blank; the capture gets its image and text here. The text is
            // found through the button's child called "Label", so renaming that child would break
            // this.
            capture.rows.Add(new Fieldcraft.UI.Menu.KeyCapture.Row
            {
                action = action, keycap = (Image)key.target!, caption = key.Transform.Find("Label")!.SceneObject.GetComponent<Text>(),
            });
        }
        Button("ResetKeys", p.Root, "RESET KEYS", Bottom, V(-440, 30), V(300, 90), Danger, capture.ResetAll, 34f);
        Label("Hint", p.Root, "Press a key box, then the key or mouse button to use · red: two actions share a key · Esc cancels",
            22f, Bottom, V(0, 132), V(1400, 36), Muted, false);
    }

    /// <summary>The sticks' feel on the left; each action's button, stepped with arrows, in two columns beside it.</summary>
    static void PadPage(Page p)
    {
        // The three sliders and the note take four rows of the left column through Page; the
        // button grid to the right does not move Page's cursor.
        p.Slider("Look speed", 40, 400, () => GameOptions.PadLookSpeed, v => GameOptions.PadLookSpeed = (int)v, v => Whole(v) + "°/s");
        p.Slider("Dead zone", 0, 40, () => GameOptions.PadDeadZone, v => GameOptions.PadDeadZone = (int)v, Percent);
        // The curve is stored in tenths, so 25 reads "×2.5".
        p.Slider("Response curve", 10, 30, () => GameOptions.PadCurve, v => GameOptions.PadCurve = (int)v,
            v => "×" + (v / 10f).ToString("0.0", CultureInfo.InvariantCulture));
        p.Note(() => (Platform.Input.Input.PadConnected ? "A gamepad is connected." : "No gamepad is connected.")
            + "\nThe pad takes over when it is used; the keyboard or mouse takes back.");
        // Count is left out because it is no button to offer. The names array below keeps the same
        // order, so one index serves both.
        var buttons = Enum.GetValues<Platform.Input.PadButton>().Where(b => b != Platform.Input.PadButton.Count).ToArray();
        var names = buttons.Select(PadBindings.Caption).ToArray();
        var capture = p.Root.SceneObject.AddComponent(new Fieldcraft.UI.Menu.PadCapture { screen = p.Screen });
        const float width = 390f, rowStep = 62f, top = -226f;
        for (var i = 0; i < PadBindings.Count; i++)
        {
            var action = (PadAction)i;
            // Eight rows to a column: action 11 goes to column 1, row 3, at x 604 and y -412. The
            // grid holds 16 actions; index 16 would land on the first row of column 1 again.
            var column = i < 8 ? 0 : 1;
            var row = UIBuilder.Element("Pad" + action, p.Root);
            row.Place(Top, V(194f + column * (width + 20f), top - (i % 8) * rowStep), V(width, 56f));
            row.Pivot = V(0.5f, 1f);
            Label("Caption", row, PadBindings.Title(action).ToUpperInvariant(), 20f, Left, V(0, 0), V(164, 56), Muted, true, TextAlignment.MiddleLeft)
                .RectTransform!.Pivot = V(0f, 0.5f);
            var box = UIBuilder.Element("Choice", row);
            box.Place(Right, V(0, 0), V(222, 56));
            Panel9("Back", box, Center, Vector2.Zero, V(222, 56), new Color(1f, 1f, 1f, 0.1f)).RaycastTarget = false;
            // The middle of the box waits for the button to use; the arrows step through the free ones.
            Button("Pick", box, "", Center, Vector2.Zero, V(120, 50), new Color(1f, 1f, 1f, 0.06f), () => capture.Begin(action), 19f);
            var value = Label("Value", box, "", 18f, Center, Vector2.Zero, V(126, 52), Color.White);
            // Index into buttons of the bound one. The refresher and the label's read function
            // both reload it, so a step starts from the binding in force.
            var current = 0;
            void Step(int d)
            {
                // Ends a pending capture first, so the next pad press is not taken as a second
                // answer after the step.
                capture.Cancel();
                // Stepping never lands on a button another action of the same moment uses: that is a swap, made by
                // pressing the box and then the button.
                var next = current;
                // Walks in direction d to the first button no other action holds. Adding the
                // length keeps the index from going negative: with 16 buttons, -1 from 0 gives 15.
                // If all the others are held, the full lap ends on the starting button and the
                // binding stays as it was.
                for (var k = 0; k < buttons.Length; k++)
                {
                    next = (next + d + buttons.Length) % buttons.Length;
                    if (!PadBindings.HeldByAnother(action, buttons[next])) break;
                }
                current = next;
                Kestrel.Events.MenuClickSound.Call();
                PadBindings.Bind(action, buttons[current]);
            }
            IconButton("Previous", box, SpriteKit.Back, Left, V(3, 0), 46, Steel, () => Step(-1));
            var nextButton = IconButton("Next", box, SpriteKit.Back, Right, V(-3, 0), 46, Steel, () => Step(1));
            // A negative x scale mirrors the back icon into a forward arrow.
            nextButton.Transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
            p.Screen.refreshers.Add(() => current = Array.IndexOf(buttons, PadBindings.Get(action)));
            // A button two actions of the same moment share shows red (a stored choice from before swapping).
            row.SceneObject.AddComponent(new LiveLabel
            {
                text = value,
                read = () =>
                {
                    // While this action waits for a press, the prompt replaces the button's name.
                    // The read function also sets the colour, so text and colour change together.
                    if (capture.Waiting == action)
                    {
                        value.Color = Accent;
                        return "PRESS A BUTTON";
                    }
                    // Read afresh from the bindings, so a button set by the capture or by a swap
                    // with another action shows up here too.
                    current = Array.IndexOf(buttons, PadBindings.Get(action));
                    value.Color = PadBindings.HeldByAnother(action, buttons[current]) ? Danger : Color.White;
                    return names[current];
                },
            });
        }
        Label("Hint", p.Root, "Press a button box, then the pad button to use · the arrows step through free buttons · Esc cancels",
            22f, Bottom, V(0, 132), V(1400, 36), Muted, false);
        Button("ResetPad", p.Root, "RESET PAD", Bottom, V(-440, 30), V(300, 90), Danger, () =>
        {
            Kestrel.Events.MenuClickSound.Call();
            // The bindings change before the refresh, so the controls reload the reset values.
            PadBindings.ResetAll();
            p.Screen.Refresh();
        }, 34f);
    }

    static void Video(Page p)
    {
        // This and the other choices on the page store an index into their settings table, so
        // reordering a table changes what a stored choice means.
        p.Choice("Window", SettingsTables.WindowModes.ToArray(), () => GameOptions.WindowMode, v => GameOptions.WindowMode = v);
        var sizes = SettingsTables.Resolutions.Select(r => r.Width + " × " + r.Height).ToArray();
        p.Choice("Resolution", sizes, () => GameOptions.Resolution, v => GameOptions.Resolution = v);
        p.Choice("Quality", SettingsTables.Qualities.Select(q => q.Name).ToArray(), () => GameOptions.Quality, v => GameOptions.Quality = v);
        // A cap of 0 stands for no limit and is shown as a word.
        var caps = SettingsTables.FrameCaps.Select(f => f == 0 ? "NONE" : f + " FPS").ToArray();
        p.Choice("Frame cap", caps, () => GameOptions.FrameCap, v => GameOptions.FrameCap = v);
        p.NextColumn();
        p.Switch("Vertical sync", () => GameOptions.VSync, v => GameOptions.VSync = v);
        p.Slider("Field of view", SettingsTables.FieldOfViewMin, SettingsTables.FieldOfViewMax, () => GameOptions.FieldOfView,
            v => GameOptions.FieldOfView = (int)v, v => Whole(v) + "°");
        p.Switch("Frame-rate counter", () => GameOptions.FpsCounter, v => GameOptions.FpsCounter = v);
        // A software renderer pays about a third of each frame for edge smoothing: it goes without unless asked.
        p.Switch("Smoothing in software", () => GameOptions.MsaaOnSoftware, v => GameOptions.MsaaOnSoftware = v);
        // Put together from the current preset on each read, so it follows the Quality choice. A
        // preset with shadow size 0, multisampling on and effects density 0.5, on a software
        // renderer without the switch above, reads "no shadows · no edge smoothing (software
        // renderer)" and "effects 50%".
        p.Note(() =>
        {
            var q = GameOptions.QualityPreset;
            var shadows = q.ShadowMapSize == 0 ? "no shadows" : $"shadows {q.ShadowMapSize}";
            var smoothing = !q.Multisampling ? "no edge smoothing"
                : Platform.Rendering.GraphicsSettings.SoftwareRenderer && !GameOptions.MsaaOnSoftware ? "no edge smoothing (software renderer)" : "4× edge smoothing";
            return $"{shadows} · {smoothing} (from the next start)\n"
                + $"draw distance {q.DrawDistance:0} m · effects {q.EffectsDensity * 100f:0}%" + (q.SimplerMeshes ? " · simpler shapes" : "");
        });
    }

    static void Audio(Page p)
    {
        p.Slider("Master volume", 0, 100, () => GameOptions.MasterVolume, v => GameOptions.MasterVolume = (int)v, Whole);
        p.Slider("Music volume", 0, 100, () => GameOptions.MusicVolume, v => GameOptions.MusicVolume = (int)v, Whole);
        p.Slider("Effects volume", 0, 100, () => GameOptions.EffectsVolume, v => GameOptions.EffectsVolume = (int)v, Whole);
        p.Slider("Interface volume", 0, 100, () => GameOptions.InterfaceVolume, v => GameOptions.InterfaceVolume = (int)v, Whole);
        p.NextColumn();
        // The state is read straight from the stored key, where 1 is on, but changes go through
        // AudioSwitches rather than to the key.
        p.Switch("Sound", () => Keys.SoundKey.GetInt() == 1, v => AudioSwitches.SetSound(v));
        p.Switch("Music", () => Keys.MusicKey.GetInt() == 1, v => AudioSwitches.SetMusic(v));
    }

    static void Gameplay(Page p)
    {
        var levels = SettingsTables.Difficulties.Select(d => d.Name).ToArray();
        p.Choice("Difficulty", levels, () => GameOptions.Difficulty, v => GameOptions.Difficulty = v);
        var colours = SettingsTables.CrosshairColours.Select(c => c.Name).ToArray();
        // The last function gives the swatch its colour from the same table and index as the name.
        p.Choice("Crosshair colour", colours, () => GameOptions.CrosshairColour, v => GameOptions.CrosshairColour = v,
            i => SettingsTables.CrosshairColours[i].Color);
        p.Slider("Crosshair size", SettingsTables.CrosshairSizeMin, SettingsTables.CrosshairSizeMax,
            () => GameOptions.CrosshairSize, v => GameOptions.CrosshairSize = (int)v, Percent);
        p.NextColumn();
        p.Switch("Damage numbers", () => GameOptions.DamageNumbers, v => GameOptions.DamageNumbers = v);
        p.Switch("Kill feed", () => GameOptions.KillFeed, v => GameOptions.KillFeed = v);
        p.Switch("Pause on focus loss", () => GameOptions.PauseOnFocusLoss, v => GameOptions.PauseOnFocusLoss = v);
    }

    /// <summary>
    /// Rounds to the nearest whole number, with exact halves going to the even one: 99.6 gives
    /// "100" and 2.5 gives "2".
    /// </summary>
    static string Whole(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
    static string Percent(float v) => Whole(v) + "%";

    // ---- rows ----

    /// <summary>One tab's page being filled: rows go down the left column, then the right.</summary>
    sealed class Page(SettingsScreenType screen, RectTransform rt)
    {
        public readonly SettingsScreenType Screen = screen;
        public RectTransform Root => rt;
        /// <summary>
        /// The next free place: _row counts down the current column, and _column is 0 for left and
        /// 1 for right.
        /// </summary>
        int _row, _column;

        /// <summary>
        /// Does nothing once in the right column, so calling it after the rows have already moved
        /// over does not reset the cursor and stack rows on top of each other.
        /// </summary>
        public void NextColumn()
        {
            if (_column == 0) { _column = 1; _row = 0; }
        }

        /// <summary>
        /// Claims the next place. A seventh row finds _row at 6, moves over and lands at x 400, y
        /// -232. The right column has nowhere to overflow to, so a thirteenth row would go on below
        /// its sixth. A smaller height leaves the step to the next row unchanged.
        /// </summary>
        RectTransform Row(string name, float height = RowHeight)
        {
            if (_row >= RowsPerColumn) NextColumn();
            var row = UIBuilder.Element(name, rt);
            var x = (_column == 0 ? -1f : 1f) * (ColumnWidth / 2f + 40f);
            row.Place(Top, V(x, FirstRowTop - _row * RowStep), V(ColumnWidth, height));
            row.Pivot = V(0.5f, 1f);
            _row++;
            return row;
        }

        static Text Caption(RectTransform row, string text, Vector2 anchor, float width)
            => Label("Caption", row, text.ToUpperInvariant(), 30f, anchor, V(0, 0), V(width, 44), Muted, true, TextAlignment.MiddleLeft);

        /// <summary>A slider with its caption and read-out; <paramref name="read"/> null leaves the screen to set it.</summary>
        public Slider Slider(string name, float min, float max, Func<float>? read, Action<float> write, Func<float, string> format)
        {
            var row = Row(name);
            var caption = Caption(row, name, TopLeft, 500f);
            caption.RectTransform!.Pivot = V(0f, 1f);
            var readout = Label("Value", row, "", 30f, TopRight, V(0, 0), V(200, 44), Accent, true, TextAlignment.MiddleRight);
            readout.RectTransform!.Pivot = V(1f, 1f);
            var slider = MenuWidgets.Track(row, V(ColumnWidth - 40f, 26), 8f, 50f, min, max);
            row.SceneObject.AddComponent(new LiveLabel { text = readout, read = () => format(slider.Value) });
            // Added after Track has set the range, so building the row cannot overwrite the stored
            // option.
            slider.OnValueChanged.Add(write);
            // Loads without notifying; otherwise each refresh would call write and store the
            // slider's rounded value over the option.
            if (read != null) Screen.refreshers.Add(() => slider.SetValueWithoutNotify(read()));
            return slider;
        }

        /// <summary>An on/off switch; <paramref name="read"/> null leaves the screen to set it.</summary>
        public Toggle Switch(string name, Func<bool>? read, Action<bool> write)
        {
            var row = Row(name, 76f);
            Caption(row, name, Left, 520f).RectTransform!.Pivot = V(0f, 0.5f);
            var box = UIBuilder.Image("Box", row, SpriteKit.RoundedRect, new Color(1f, 1f, 1f, 0.14f), V(150, 64));
            box.RectTransform!.Place(Right, V(0, 0), V(150, 64));
            box.RectTransform.Pivot = V(1f, 0.5f);
            box.RaycastTarget = true;
            var on = UIBuilder.Image("On", box.Transform, SpriteKit.RoundedRect, Go, V(150, 64));
            on.RectTransform!.Stretch();
            on.RaycastTarget = false;
            var state = Label("State", box.Transform, "OFF", 30f, Center, Vector2.Zero, V(150, 64), Color.White);
            var toggle = new Toggle { Checkmark = on };
            box.SceneObject.AddComponent(toggle);
            row.SceneObject.AddComponent(new LiveLabel { text = state, read = () => toggle.IsOn ? "ON" : "OFF" });
            // The click belongs to a change by the player: the refresher below sets the state
            // without notifying, so it neither sounds nor writes.
            toggle.OnValueChanged.Add(v => { Kestrel.Events.MenuClickSound.Call(); write(v); });
            if (read != null) Screen.refreshers.Add(() => toggle.SetIsOnWithoutNotify(read()));
            return toggle;
        }

        /// <summary>A line of small print that follows a value (what a preset holds, say).</summary>
        public void Note(Func<string> read)
        {
            // A note takes a place in the column like any other row, and wraps because its text
            // can run to two lines.
            var row = Row("Note", 84f);
            var t = Label("Text", row, "", 24f, Left, V(0, 0), V(ColumnWidth, 84), Muted, false, TextAlignment.MiddleLeft);
            t.RectTransform!.Pivot = V(0f, 0.5f);
            t.Overflow = TextOverflow.Wrap;
            row.SceneObject.AddComponent(new LiveLabel { text = t, read = read });
        }

        /// <summary>A choice among named options, stepped with arrows on either side of the chosen name.</summary>
        public void Choice(string name, string[] options, Func<int> read, Action<int> write, Func<int, Color>? swatch = null)
        {
            var row = Row(name, 76f);
            Caption(row, name, Left, 340f).RectTransform!.Pivot = V(0f, 0.5f);
            var box = UIBuilder.Element("Choice", row);
            box.Place(Right, V(0, 0), V(380, 70));
            box.Pivot = V(1f, 0.5f);
            Panel9("Back", box, Center, Vector2.Zero, V(380, 70), new Color(1f, 1f, 1f, 0.1f)).RaycastTarget = false;
            var value = Label("Value", box, "", 28f, Center, Vector2.Zero, V(250, 64), Color.White);
            // The colour chip exists only when a swatch function is given; the name then moves 18
            // to the right to make room.
            Image? chip = null;
            if (swatch != null)
            {
                chip = Icon("Swatch", box, SpriteKit.Circle, Left, V(78, 0), V(28, 28));
                value.RectTransform!.AnchoredPosition = V(18, 0);
            }
            // Index of the chosen option. The name stays blank until a refresher or a step calls
            // Show.
            var current = 0;
            void Show()
            {
                value.Content = options[current];
                if (chip != null) chip.Color = swatch!(current);
            }
            void Step(int d)
            {
                // Wraps round at both ends: with 4 options, a step of -1 from 0 gives (0 - 1 + 4)
                // % 4 = 3. The list must not be empty, as the remainder by zero would throw.
                current = (current + d + options.Length) % options.Length;
                Kestrel.Events.MenuClickSound.Call();
                write(current);
                Show();
            }
            IconButton("Previous", box, SpriteKit.Back, Left, V(4, 0), 62, Steel, () => Step(-1));
            // The same arrow turned round: only the picture is mirrored, since a pressed button rescales itself.
            var next = IconButton("Next", box, SpriteKit.Back, Right, V(-4, 0), 62, Steel, () => Step(1));
            next.Transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
            // A stored index outside the list is pulled to the nearest end, so 7 with 4 options
            // shows the last one. The corrected index is not written back; only a step stores a
            // value.
            Screen.refreshers.Add(() => { current = Math.Clamp(read(), 0, options.Length - 1); Show(); });
        }
    }
}

/// <summary>Shrinks a panel that would not fit its parent (a narrow window), keeping its shape.</summary>
internal sealed class FitInside : Behaviour
{
    /// <summary>
    /// The room the panel asks for at full scale, margin included.
    /// </summary>
    public Vector2 size;

    protected override void OnLateFrame()
    {
        // Without a parent rect there is nothing to measure against, and the scale is left alone.
        if (Transform is not RectTransform rt || rt.ParentRect is not { } parent) return;
        var room = parent.Rect.Size;
        // Skips sizes of zero or less, which would divide by zero or shrink the panel to nothing.
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f) return;
        // The tighter direction sets one scale for both axes, and the cap of 1 stops the panel
        // from growing. A size of 1680 by 1020 in a room of 1260 by 1020 gives min(0.75, 1) =
        // 0.75.
        var s = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        rt.LocalScale = new Vector3(s, s, 1f);
    }
}
