namespace Fieldcraft.Platform.Animation;

/// <summary>One test a transition needs: a parameter compared with a threshold.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
