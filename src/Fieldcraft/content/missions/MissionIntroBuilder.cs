using System.Numerics;
using Fieldcraft.Content.Armory;
using Fieldcraft.Content.Characters;
using Fieldcraft.Content.UI;
using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.UI;
using static Fieldcraft.Content.UI.UiStyle;
using ArmoryTable = Fieldcraft.Content.Armory.Armory;
using CharacterTable = Fieldcraft.Content.Characters.Characters;

namespace Fieldcraft.Content.Missions;

/// <summary>What the mission controller is wired to from the intro.</summary>
public sealed record MissionIntro(LevelStartDemoScene Demo, SceneObject CutScene, SceneObject SkipButton, SceneObject Fader,
    SceneObject EnemyIntroPanel, Text EnemyIntroText);

/// <summary>
/// A mission's opening: the fly-over rig set around the player's spawn (the camera's three poses, one intro model
/// per character holding the chosen gun), the cut-scene overlay with the mission's title and the skip button, the
/// fader and the enemy intro panel.
/// </summary>
public static class MissionIntroBuilder
{
    /// <summary>Camera poses around the spawn (x right, y up, z ahead of the player): where it starts, and the two it glides to, each with the point it looks at.</summary>
    /// <summary>
    /// Camera poses around the spawn (x right, y up, z ahead of the player), each with the point it looks at: it
    /// starts high over the ground ahead, sweeps in low, and ends on the soldier's face — always from the front,
    /// so the path never passes through him.
    /// </summary>
    public static readonly (Vector3 At, Vector3 LookAt)[] Poses =
    {
        (new Vector3(22f, 30f, 46f), new Vector3(0f, 1.5f, 0f)),
        (new Vector3(6.5f, 5.5f, 13f), new Vector3(0f, 1.3f, 0f)),
        (new Vector3(0.8f, 1.6f, 2.6f), new Vector3(0f, 1.45f, 0f)),
    };

    public const int CutSceneOrder = 20;
    public const int EnemyIntroOrder = 22;
    public const int FaderOrder = 40;
    public const float FadeTime = 1f;
    /// <summary>Height of each letterbox bar (reference pixels).</summary>
    public const float BarHeight = 150f;

    public static MissionIntro Build(Transform? parent, Func<GameManager?> gameManager, Canvas? hud, string title, string subtitle)
    {
        var root = new SceneObject("Level intro");
        if (parent != null) root.Transform.SetParent(parent, false);
        var demo = new LevelStartDemoScene();

        var poses = SceneObject.CreateChild("Poses", root.Transform);
        foreach (var (at, look) in Poses)
        {
            var p = SceneObject.CreateChild("Pose " + demo.tweenPosses.Count, poses.Transform);
            p.Transform.LocalPosition = at;
            p.Transform.LocalRotation = Rotation.LookRotation(look - at);
            demo.tweenPosses.Add(p);
        }

        var scenery = SceneObject.CreateChild("Intro scene", root.Transform);
        demo.introScene = scenery;
        var cam = SceneObject.CreateChild("Intro camera", scenery.Transform);
        cam.Transform.LocalPosition = Poses[0].At;
        cam.Transform.LocalRotation = demo.tweenPosses[0].Transform.LocalRotation;
        cam.AddComponent(new Camera { Depth = 5f, Near = 0.1f, Far = 800f, FieldOfView = 50f });
        cam.AddComponent<CameraTakeover>();
        demo._camera = cam;

        var gun = Math.Clamp(Keys.SelectedGun.GetInt(), 0, ArmoryTable.Guns.Count - 1);
        for (var i = 0; i < CharacterTable.All.Count; i++)
        {
            var body = CharacterTable.BuildBody(i, scenery.Transform);
            if (body is not { } b) continue;
            b.Root.Name = "Intro " + CharacterTable.All[i].Name;
            var weapon = ArmoryTable.GunTemplate(gun)?.Instantiate(b.Hand);
            b.Root.GetComponent<Animator>()?.SetInteger(HumanoidControllers.WeaponMode, ArmoryTable.Guns[gun].Kind == GunKind.Pistol ? 1 : 0);
            b.Root.AddComponent(new PreviewGrip { Target = weapon?.GetComponent<PlayerWeapon>()?.LeftHandIk });
            b.Root.SetActive(false);
            demo.Characters.Add(b.Root);
        }
        root.AddComponent(demo);

        var (cutScene, skip) = BuildCutScene(gameManager, hud, title, subtitle);
        var (panel, text) = BuildEnemyIntro(gameManager);
        return new MissionIntro(demo, cutScene, skip, BuildFader(), panel, text);
    }

    static (SceneObject CutScene, SceneObject Skip) BuildCutScene(Func<GameManager?> gameManager, Canvas? hud, string title, string subtitle)
    {
        var canvas = Canvas("CutScene", CutSceneOrder);
        var t = canvas.Transform;
        foreach (var top in new[] { true, false })
        {
            var bar = UIBuilder.Image(top ? "Top bar" : "Bottom bar", t, SpriteKit.White, new Color(0f, 0f, 0f, 0.92f));
            var rt = bar.RectTransform!;
            rt.AnchorMin = new Vector2(0f, top ? 1f : 0f);
            rt.AnchorMax = new Vector2(1f, top ? 1f : 0f);
            rt.Pivot = new Vector2(0.5f, top ? 1f : 0f);
            rt.SizeDelta = new Vector2(0f, BarHeight);
            rt.AnchoredPosition = Vector2.Zero;
            bar.RaycastTarget = false;
        }
        var stripe = UIBuilder.Image("Accent", t, SpriteKit.White, Accent);
        stripe.RectTransform!.Place(BottomLeft, new Vector2(60f, 40f), new Vector2(8f, 76f), BottomLeft);
        stripe.RaycastTarget = false;
        Label("Title", t, title, 50f, BottomLeft, new Vector2(86f, 70f), new Vector2(1000f, 60f), alignment: TextAlignment.MiddleLeft, pivot: BottomLeft);
        Label("Subtitle", t, subtitle, 28f, BottomLeft, new Vector2(88f, 34f), new Vector2(1000f, 36f), MutedText, TextAlignment.MiddleLeft, BottomLeft);
        var skip = Button("Skip", t, BottomRight, new Vector2(-60f, 30f), new Vector2(260f, 90f), "SKIP", Neutral,
            () => gameManager()?.SkipIntro(), SpriteKit.Arrow, 40f, BottomRight);
        var overlay = canvas.SceneObject.AddComponent<CutSceneOverlay>();
        if (hud != null) overlay.hiddenCanvases.Add(hud);
        Kestrel.UI.BackTarget.On(canvas.SceneObject, () => gameManager()?.SkipIntro());
        canvas.SceneObject.SetActive(false);
        return (canvas.SceneObject, skip.SceneObject);
    }

    static (SceneObject Panel, Text Text) BuildEnemyIntro(Func<GameManager?> gameManager)
    {
        var canvas = Canvas("EnemyIntro", EnemyIntroOrder);
        var card = Panel("Card", canvas.Transform, BottomCenter, new Vector2(0f, 40f), new Vector2(1100f, 300f), CardColor, 1.2f, BottomCenter);
        Stripe(card.Transform, Danger);
        Icon("Icon", card.Transform, SpriteKit.CrosshairCircle, TopLeft, new Vector2(40f, -44f), new Vector2(64f, 64f), Danger, TopLeft);
        Label("Title", card.Transform, "ENEMY INTEL", 44f, TopLeft, new Vector2(124f, -48f), new Vector2(600f, 56f), Danger, TextAlignment.MiddleLeft, TopLeft);
        var text = Label("Text", card.Transform, "", 32f, TopLeft, new Vector2(44f, -120f), new Vector2(760f, 150f), TextColor, TextAlignment.TopLeft, TopLeft);
        text.Overflow = TextOverflow.Wrap;
        Button("Go", card.Transform, BottomRight, new Vector2(-36f, 36f), new Vector2(240f, 96f), "GO", Positive,
            () => gameManager()?.CloseEnemyIntro(), SpriteKit.Arrow, 44f, BottomRight);
        Kestrel.UI.BackTarget.On(canvas.SceneObject, () => gameManager()?.CloseEnemyIntro());
        canvas.SceneObject.SetActive(false);
        return (canvas.SceneObject, text);
    }

    /// <summary>A black full-screen cover whose alpha the fader's "fadeIn"/"fadeOut" drive, on real time.</summary>
    static SceneObject BuildFader()
    {
        var canvas = Canvas("Fader", FaderOrder);
        var black = UIBuilder.Image("Black", canvas.Transform, SpriteKit.White, new Color(0f, 0f, 0f, 0f));
        black.RectTransform!.Stretch();
        black.RaycastTarget = false;
        PropertyAnimations.AddFader(canvas.SceneObject, a => black.Color = new Color(0f, 0f, 0f, a), FadeTime);
        return canvas.SceneObject;
    }

    /// <summary>The cut-scene's title and line for the mission about to start.</summary>
    public static (string Title, string Subtitle) Caption(string theme, int level, int battleSize)
    {
        var place = theme switch
        {
            MissionScenes.Military => "MILITARY BASE",
            MissionScenes.Desert => "DESERT TOWN",
            MissionScenes.Arena => "BATTLE ROYALE",
            _ => theme.ToUpperInvariant(),
        };
        if (theme == MissionScenes.Arena) return (place, $"Last one standing against {battleSize} opponents");
        return ($"{place}  ·  LEVEL {level}", "Eliminate every target");
    }
}
