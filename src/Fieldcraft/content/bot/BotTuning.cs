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
    /// <summary>The narrowest firing cone, in degrees, however far the soldier; and the half-width of his chest that sets it.</summary>
    public float MinFireCone { get; init; } = 0.5f;
    public float ChestHalfWidth { get; init; } = 0.25f;
    /// <summary>Degrees of wander added to the aim point, redrawn now and then.</summary>
    public float AimWobble { get; init; } = 0.6f;
    /// <summary>Height above a soldier's feet the bot aims at (the chest).</summary>
    public float AimHeight { get; init; } = 1.25f;
    /// <summary>
    /// Closer than this to a visible soldier the bot stops walking and shoots: just outside the 25 m within which
    /// a soldier stands and fires (beyond it he only runs in), so the first shots are the bot's.
    /// </summary>
    public float EngageDistance { get; init; } = 30f;
    /// <summary>Sideways input while shooting (1 = full), turned back after a random <see cref="StrafeMin"/>–<see cref="StrafeMax"/> seconds.</summary>
    public float Strafe { get; init; } = 1f;
    public float StrafeMin { get; init; } = 0.5f;
    public float StrafeMax { get; init; } = 1.3f;
    /// <summary>After this many rounds fired at one soldier without taking anything off him, the bot moves to a new spot for <see cref="MissMoveTime"/> seconds.</summary>
    public int MissesBeforeMove { get; init; } = 6;
    public float MissMoveTime { get; init; } = 1.5f;
    /// <summary>Nearer than this to a soldier the bot backs away as it shoots: room to aim, and each step out of his range makes him stop firing and run in again.</summary>
    public float BackOffDistance { get; init; } = 16f;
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
    /// <summary>Seconds with no kill and no hit either way after which the bot goes straight at the next soldier, for <see cref="BoldTime"/> seconds.</summary>
    public float StalemateTime { get; init; } = 45f;
    public float BoldTime { get; init; } = 30f;
    /// <summary>Seconds a notice over the mission (the air-drop note) is read before the back key closes it.</summary>
    public float NoticeRead { get; init; } = 1.5f;
    /// <summary>Seconds the bot waits on the results page before going on.</summary>
    public float ResultsWait { get; init; } = 2.5f;
    /// <summary>Soldiers this close together are a group worth a grenade.</summary>
    public float GroupRadius { get; init; } = 5f;
    /// <summary>A group is grenaded only between these distances.</summary>
    public float GrenadeMinDistance { get; init; } = 9f;
    public float GrenadeMaxDistance { get; init; } = 24f;

    /// <summary>Height of the chest above the feet, where the soldiers' sight lines to the bot are cast.</summary>
    public float ChestHeight { get; init; } = 1.3f;
    /// <summary>Seconds with no soldier in sight before the bot goes out of its way for a reward.</summary>
    public float CalmTime { get; init; } = 1f;

    /// <summary>Soldiers farther than this are walked toward, not shot at.</summary>
    public float FireRange { get; init; } = 45f;
    /// <summary>Rounds left in all guns under which rewards are worth a longer walk.</summary>
    public int LowAmmo { get; init; } = 40;

    // Helicopters.
    /// <summary>A helicopter in clear view within this many metres is shot at.</summary>
    public float HeliRange { get; init; } = 120f;
    /// <summary>A helicopter is fired at within this many metres, and only while more rounds than <see cref="HeliAmmoReserve"/> are left (with soldiers about).</summary>
    public float HeliFireRange { get; init; } = 90f;
    /// <summary>With only helicopters left, the bot walks until the one it is after is within this many metres, flat.</summary>
    public float HeliCloseIn { get; init; } = 25f;
    public int HeliAmmoReserve { get; init; } = 60;
    /// <summary>Degrees of aim error within which the bot fires at a helicopter (its hull is long and wide).</summary>
    public float HeliFireCone { get; init; } = 3f;
    /// <summary>The bullet speed, in m/s, the bot leads a moving helicopter by.</summary>
    public float BulletSpeedGuess { get; init; } = 180f;

    // Cover.
    /// <summary>Soldiers within this many metres count as shooters when the bot looks for cover.</summary>
    public float ThreatRange { get; init; } = 70f;
    /// <summary>Rings around the bot, in metres, searched for a hidden spot, nearest first.</summary>
    public float[] CoverRadii { get; init; } = { 3f, 6f, 10f, 15f, 21f };
    /// <summary>Directions tried on each ring.</summary>
    public int CoverDirections { get; init; } = 16;
    /// <summary>A hidden spot this close to a soldier is no cover.</summary>
    public float CoverKeepAway { get; init; } = 6f;
    /// <summary>Within this many metres of the spot the bot is in cover.</summary>
    public float CoverReach { get; init; } = 0.8f;
    /// <summary>Seconds spent in cover (reloading, letting the shooters come round one at a time) before going back.</summary>
    public float CoverWait { get; init; } = 4f;
    /// <summary>How often, in seconds, the bot checks that the spot is still hidden.</summary>
    public float CoverRecheck { get; init; } = 0.5f;
    /// <summary>Times the bot moves to another spot when found, before it fights it out.</summary>
    public int CoverMoves { get; init; } = 3;
    /// <summary>Seconds the run to a spot may take before it is given up.</summary>
    public float CoverRunTime { get; init; } = 8f;
    /// <summary>Health the bot must lose after leaving cover before it takes cover again.</summary>
    public float CoverAgainLoss { get; init; } = 15f;
    /// <summary>A soldier nearer than this is shot at on the run to cover rather than turned away from.</summary>
    public float CoverShootBack { get; init; } = 12f;

    // Rewards.
    /// <summary>Seconds into the mission before the bot calls the air drop, when no soldier is in sight.</summary>
    public float AirDropDelay { get; init; } = 3f;
    /// <summary>A chest is walked to within this many metres; farther when hurt, for the health it may hold.</summary>
    public float RewardRange { get; init; } = 30f;
    public float RewardRangeHurt { get; init; } = 60f;
    /// <summary>A gun lying about is walked to within this many metres, while a hand is free.</summary>
    public float GunRange { get; init; } = 30f;
    /// <summary>While it carries only the gun it started with, the bot fetches a gun lying this near even under fire.</summary>
    public float GunGrabRange { get; init; } = 25f;
    /// <summary>Another gun is taken in hand when it holds this many times the rounds of the one in hand.</summary>
    public float SwapMargin { get; init; } = 1.5f;
    /// <summary>A landed air drop is walked to within this many metres.</summary>
    public float AirDropRange { get; init; } = 400f;
    /// <summary>Seconds between presses of the take key.</summary>
    public float TakeInterval { get; init; } = 0.3f;
    /// <summary>Presses at one crate before a reward that cannot be taken is left.</summary>
    public int TakePressesPerCrate { get; init; } = 8;
    /// <summary>Seconds spent on the way to one crate before it is given up.</summary>
    public float RewardGiveUp { get; init; } = 25f;
    /// <summary>Metres a second the way to a far crate is allowed, fights on the way included.</summary>
    public float RewardPace { get; init; } = 1.5f;

    // Cars.
    /// <summary>A soldier farther than this is driven to, when a car is near.</summary>
    public float CarTargetDistance { get; init; } = 60f;
    /// <summary>A car within this many metres is near.</summary>
    public float CarSearchRadius { get; init; } = 35f;
    /// <summary>Seconds the walk to a car and getting in may take.</summary>
    public float CarReachTime { get; init; } = 20f;
    /// <summary>Within this many metres of the car's middle the bot looks at it and presses the car key.</summary>
    public float CarUseDistance { get; init; } = 3.2f;
    /// <summary>The car stops and the bot gets out this near the soldier, or when one this near shoots at it.</summary>
    public float CarLeaveDistance { get; init; } = 28f;
    public float CarFightDistance { get; init; } = 30f;
    /// <summary>Speed, in m/s, below which the bot steps out.</summary>
    public float CarStepOutSpeed { get; init; } = 2f;
    /// <summary>Seconds after getting out before another car is taken.</summary>
    public float CarCooldown { get; init; } = 12f;
    /// <summary>A path corner nearer than this is passed while driving.</summary>
    public float CarCornerReach { get; init; } = 5f;
    /// <summary>Degrees off the road ahead that take full steering lock.</summary>
    public float CarFullSteer { get; init; } = 30f;
    /// <summary>Speeds, in m/s: on the straight, and in turns sharper than <see cref="CarSharpTurn"/> degrees.</summary>
    public float CarCruiseSpeed { get; init; } = 13f;
    public float CarTurnSpeed { get; init; } = 5f;
    public float CarSharpTurn { get; init; } = 40f;
    /// <summary>Moving less than this in <see cref="CarStuckTime"/> seconds is stuck: the car backs out for <see cref="CarReverseTime"/>.</summary>
    public float CarStuckDistance { get; init; } = 1.5f;
    public float CarStuckTime { get; init; } = 2f;
    public float CarReverseTime { get; init; } = 1.5f;
    /// <summary>Times stuck before the car is left for good.</summary>
    public int CarStucks { get; init; } = 3;

    public static readonly BotTuning Default = new();
}
