using System.Collections;
using Fieldcraft.Content.Sound;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;

namespace Fieldcraft.Content.Scenes;

/// <summary>
/// The scenes around the missions: the splash (build index 0), the start-up loading scene (1) and the results
/// page (3). The menu (2) and the missions (4 … 6) are registered by their own content.
/// </summary>
public static class StartupScenes
{
    public const string Splash = "Splash";
    public const int SplashIndex = 0;
    public const string Loading = "Loading";
    public const int LoadingIndex = 1;
    public const string Menu = "Menu";
    public const int MenuIndex = 2;
    public const string Results = "ResultsPage";
    public const int ResultsIndex = 3;

    public static void Register()
    {
        SceneManager.Register(Splash, SplashIndex, BuildSplash);
        SceneManager.Register(Loading, LoadingIndex, BuildLoading);
        SceneManager.Register(Results, ResultsIndex, BuildResults);
        ScreensPreview.Register();
        ConnectResults();
    }

    /// <summary>
    /// Connects the results page to the menu and to the advert manager the menu made (it is kept across
    /// scenes). A page reached without one, a mission started on its own, simply offers no video.
    /// </summary>
    public static void ConnectResults()
    {
        global::Fieldcraft.Results.SetMenuFromLevelComplete = v => MenuManager.fromLevelComplete = v;
        global::Fieldcraft.Results.ShowRewardedVideo = () => AdManager.Instance?.ShowRewardedVideo();
        global::Fieldcraft.Results.ShowRewardedVideoFor = paid => AdManager.Instance?.ShowRewardedVideo(paid);
        global::Fieldcraft.Results.IsVideoOffered = () => AdManager.Instance is { IsDestroyed: false } && AdManager.isShowAds;
    }

    /// <summary>A camera that only clears to the page colour, for scenes that are all interface.</summary>
    public static Camera UiCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var c = o.AddComponent<Camera>();
        c.Clear = CameraClear.SolidColor;
        c.ClearColor = new Color(0.05f, 0.065f, 0.09f, 1f);
        return c;
    }

    static IEnumerable BuildSplash()
    {
        UiCamera();
        var ui = StartupUiBuilder.Splash();
        ui.SceneObject.AddComponent<Fieldcraft.Startup.SceneLoad>();
        yield break;
    }

    static IEnumerable BuildLoading()
    {
        UiCamera();
        var loading = new global::Loading();
        var ui = StartupUiBuilder.Loading(loading);
        ui.SceneObject.AddComponent(loading);
        yield break;
    }

    static IEnumerable BuildResults()
    {
        UiCamera();
        var sound = SoundManagerBuilder.Build(SoundTables.Results);
        yield return 0.5f;
        ResultsUiBuilder.Build(sound);
    }
}
