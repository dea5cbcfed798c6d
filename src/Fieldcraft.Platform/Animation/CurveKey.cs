namespace Fieldcraft.Platform.Animation;

/// <summary>A value at a time (seconds into the clip); the interpolation applies to the span after the key.</summary>
public readonly record struct CurveKey(float Time, float Value, CurveInterpolation Interpolation = CurveInterpolation.Linear);
