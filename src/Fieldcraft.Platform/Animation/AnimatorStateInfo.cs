namespace Fieldcraft.Platform.Animation;

/// <summary>
/// What a layer plays. During a cross-fade this is the state being faded in (the one whose transitions are
/// checked next).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
