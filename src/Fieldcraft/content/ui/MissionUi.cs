using Fieldcraft.Platform.Scene;
using Fieldcraft.UI;
using Kestrel.UI;

namespace Fieldcraft.Content.UI;

/// <summary>
/// What <see cref="MissionUiBuilder"/> made: the mission's UI root (a canvas with its screen manager) and the parts a
/// mission scene wires to its controller. Other screens of the mission can be built under <see cref="Screens"/>
/// within the same scene build; the screen manager finds them when the scene goes live.
/// </summary>
public sealed record MissionUi(
    SceneObject Root,
    Transform Screens,
    Hud Hud,
    PlayerBulletsCount Ammo,
    PlayerHP Health,
    PlayerCrosshair Crosshair,
    Pause Pause,
    Complete Complete,
    Finish Finish,
    Downloading Downloading,
    ButtonScale PauseButton,
    ButtonScale AirDropButton,
    SceneObject AiCrateItems);
