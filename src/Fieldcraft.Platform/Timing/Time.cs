namespace Fieldcraft.Platform.Timing;

/// <summary>
/// The engine clock. Read it from callbacks: inside a physics step <see cref="Delta"/> is the fixed step.
/// </summary>
public static class Time
{
    public const float DefaultFixedStep = 0.02f;
    public const float DefaultMaxRealDelta = 0.1f;

    static float _scale = 1f;

    /// <summary>
    /// Waits and delays are given in float seconds while the clock sums float frame times in double, so "due"
    /// allows this much slack: a 0.3 s delay at 0.1 s frames is due after three frames, not four.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    /// <summary>Scaled seconds since the previous frame (the fixed step inside a physics step).</summary>
    public static float Delta { get; internal set; }

    /// <summary>Real seconds since the previous frame, clamped by <see cref="MaxRealDelta"/>.</summary>
    public static float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since the engine started (game time).</summary>
    public static double Elapsed { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public static double UnscaledElapsed { get; internal set; }

    /// <summary>Game time at the current physics step.</summary>
    public static double FixedElapsed { get; internal set; }

    static float _fixedStep = DefaultFixedStep, _maxRealDelta = DefaultMaxRealDelta;

    /// <summary>Seconds of game time per physics step; values that are not finite and above 0 are refused.</summary>
    public static float FixedStep
    {
        get => _fixedStep;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Diagnostics.Log.Error($"Time.FixedStep: {value} refused, the step must be a finite value above 0"); return; }
            _fixedStep = value;
        }
    }

    /// <summary>The largest real frame time the simulation accepts, so a stall does not explode it.</summary>
    public static float MaxRealDelta
    {
        get => _maxRealDelta;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) { Diagnostics.Log.Error($"Time.MaxRealDelta: {value} refused, it must be a finite value above 0"); return; }
            _maxRealDelta = value;
        }
    }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while the engine runs physics-step callbacks.</summary>
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Frames per second the window host aims for; -1 means as fast as the display allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Multiplies game time. 0 stops game time (pausing); real-time waits and unscaled tweens go on.</summary>
    public static float Scale
    {
        get => _scale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Diagnostics.Log.Error($"Time.Scale: {value} refused, the time scale must be a finite value of 0 or more");
                return;
            }
            _scale = value;
        }
    }

    internal static void Reset()
    {
        _scale = 1f;
        Delta = UnscaledDelta = 0f;
        Elapsed = UnscaledElapsed = FixedElapsed = 0;
        _fixedStep = DefaultFixedStep;
        _maxRealDelta = DefaultMaxRealDelta;
        FrameCount = 0;
        InPhysicsStep = false;
        TargetFrameRate = -1;
    }
}
