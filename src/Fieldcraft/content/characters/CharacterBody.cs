using Fieldcraft.Platform.Animation;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Content.Characters;

/// <summary>A built character: its root object, the rig that poses it, and the hand mount guns go on.</summary>
public readonly record struct CharacterBody(SceneObject Root, HumanoidRig Rig, Transform Hand);
