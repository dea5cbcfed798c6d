using System.Globalization;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Audio;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Input;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;
using Kestrel;
using PlatformInput = Fieldcraft.Platform.Input.Input;

namespace Fieldcraft;

/// <summary>
/// Lives for the whole run beside the application manager and puts the settings into effect every frame, so
/// a change on the settings screen (or in the store) is heard and seen at once: the channel volumes, the
/// quality preset, the window, the field of view, the frame-rate counter, and the pause when the window loses
/// focus during a mission.
/// </summary>
public sealed class OptionsApplier : Behaviour
{
    Text? _fpsText;
    int _frames;
    float _elapsed;

    protected override void OnFrame()
    {
        ApplyVolumes();
        ApplyGraphics();
        ApplyBindings();
        UpdateFrameRateCounter();
    }

    public static void ApplyVolumes()
    {
        var master = GameOptions.MasterVolume / 100f;
        AudioListener.SetChannelVolume(AudioChannel.Effects, master * GameOptions.EffectsVolume / 100f);
        AudioListener.SetChannelVolume(AudioChannel.Music, master * GameOptions.MusicVolume / 100f);
        AudioListener.SetChannelVolume(AudioChannel.Interface, master * GameOptions.InterfaceVolume / 100f);
    }

    /// <summary>The walking keys and the screenshot key live below the game: tell the platform which they are.</summary>
    public static void ApplyBindings()
    {
        static Key K(GameAction a) => KeyBindings.Get(a) is { IsMouse: false } b ? b.Key : Key.None;
        PlatformInput.SetMovementKeys(K(GameAction.MoveForward), K(GameAction.MoveBack), K(GameAction.MoveLeft), K(GameAction.MoveRight));
        var shot = K(GameAction.Screenshot);
        Hotkeys.Screenshot = shot == Key.None ? Key.F12 : shot;
    }

    public static void ApplyGraphics()
    {
        var q = GameOptions.QualityPreset;
        GraphicsSettings.ShadowMapSize = q.ShadowMapSize;
        GraphicsSettings.DrawDistance = q.DrawDistance;
        GraphicsSettings.FogDensityScale = q.FogDensityFactor;
        GraphicsSettings.EffectsDensity = q.EffectsDensity;
        GraphicsSettings.PerPixelLighting = q.PerPixelLighting;
        GraphicsSettings.SimplerMeshes = q.SimplerMeshes;
        if (!AppOptions.WindowFromSettings) return;
        GraphicsSettings.Mode = (WindowMode)GameOptions.WindowMode;
        GraphicsSettings.WindowSize = SettingsTables.Resolutions[GameOptions.Resolution];
        GraphicsSettings.TargetFps = SettingsTables.FrameCaps[GameOptions.FrameCap];
        GraphicsSettings.VSync = GameOptions.VSync;
    }

    /// <summary>Frames per real second over the last half second, in the bottom-left corner, over every scene.</summary>
    void UpdateFrameRateCounter()
    {
        if (!GameOptions.FpsCounter)
        {
            _fpsText?.SceneObject.SetActive(false);
            return;
        }
        if (_fpsText == null || _fpsText.IsDestroyed) _fpsText = BuildFrameRateCounter();
        _fpsText.SceneObject.SetActive(true);
        _frames++;
        _elapsed += Time.UnscaledDelta;
        if (_elapsed < 0.5f && _fpsText.Content.Length > 0) return;
        var fps = _elapsed > 0f ? _frames / _elapsed : 0f;
        _fpsText.Content = MathF.Round(fps).ToString(CultureInfo.InvariantCulture) + " FPS";
        _frames = 0;
        _elapsed = 0f;
    }

    static Text BuildFrameRateCounter()
    {
        var canvas = UIBuilder.Canvas("FrameRateCounter", 1000);
        canvas.ReferenceResolution = new System.Numerics.Vector2(1920f, 1080f);
        SceneObject.KeepAcrossScenes(canvas.SceneObject);
        var t = UIBuilder.Text("Fps", canvas.Transform, "", 26f, TextAlignment.MiddleLeft, new System.Numerics.Vector2(200f, 36f));
        t.RectTransform!.Place(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(10f, 6f), new System.Numerics.Vector2(200f, 36f));
        t.Bold = true;
        t.Color = new Color(0.6f, 1f, 0.6f);
        t.Effect = TextEffect.Outline;
        t.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        t.RaycastTarget = false;
        return t;
    }

    protected override void OnFocusChanged(bool focused)
    {
        // A mission that runs on while the player is in another window gets them killed unseen.
        if (focused || !GameOptions.PauseOnFocusLoss) return;
        // The bot or a replay plays on whoever has the focus; a pause nobody asked for would stop it for good.
        if (InputFrontEnd.IsScripted) return;
        if (GameManager._instance == null || GameManager.IsGamePaused || GameManager.IsGameFinished) return;
        Events.GamePauseRequested.Call();
    }
}
