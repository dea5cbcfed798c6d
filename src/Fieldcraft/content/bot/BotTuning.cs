namespace Fieldcraft.Content.Bot;

/// <summary>
/// How the bot plays: quick enough to win the early levels, slow enough to look like a person at the controls —
/// it needs a moment to react to a soldier it has just seen, it turns at a hand's pace, and it misses a little.
/// </summary>
public sealed record BotTuning
{
    /// <summary>Seconds from first seeing a soldier to the first shot.</summary>
    public float ReactionTime { get; init; } = 0.3f;
    /// <summary>The fastest turn, in degrees per second.</summary>
    public float MaxTurnRate { get; init; } = 240f;
    /// <summary>Share of the remaining aim error turned away each second (a hand closing in on a target).</summary>
    public float AimGain { get; init; } = 9f;
    /// <summary>Shots go off once the aim is within this many degrees of the soldier's chest.</summary>
    public float FireCone { get; init; } = 2.0f;
    /// <summary>Degrees of wander added to the aim point, redrawn now and then.</summary>
    public float AimWobble { get; init; } = 0.6f;
    /// <summary>Height above a soldier's feet the bot aims at (the chest).</summary>
    public float AimHeight { get; init; } = 1.25f;
    /// <summary>Closer than this to a visible soldier the bot stops walking and shoots.</summary>
    public float EngageDistance { get; init; } = 22f;
    /// <summary>Farther than this from the next soldier the bot runs.</summary>
    public float RunDistance { get; init; } = 30f;
    /// <summary>The walking path is asked for again this often, in seconds.</summary>
    public float RepathInterval { get; init; } = 0.75f;
    /// <summary>A path corner closer than this is passed.</summary>
    public float CornerReach { get; init; } = 0.8f;
    /// <summary>Moving less than this in <see cref="StuckTime"/> seconds counts as stuck: the bot jumps and sidesteps.</summary>
    public float StuckDistance { get; init; } = 0.6f;
    public float StuckTime { get; init; } = 1.5f;
    /// <summary>Health under which the bot breaks off to cover.</summary>
    public float CoverHealth { get; init; } = 35f;
    /// <summary>Seconds of a level intro the bot watches before it skips it.</summary>
    public float IntroWatch { get; init; } = 1f;
    /// <summary>Seconds the bot waits on the results page before going on.</summary>
    public float ResultsWait { get; init; } = 2.5f;
    /// <summary>Soldiers this close together are a group worth a grenade.</summary>
    public float GroupRadius { get; init; } = 5f;
    /// <summary>A group is grenaded only between these distances.</summary>
    public float GrenadeMinDistance { get; init; } = 9f;
    public float GrenadeMaxDistance { get; init; } = 24f;

    public static readonly BotTuning Default = new();
}
