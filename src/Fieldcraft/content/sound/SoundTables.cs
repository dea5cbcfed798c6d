namespace Fieldcraft.Content.Sound;

/// <summary>
/// Which clip sits at which index of every scene's sound manager. The game code plays sounds and music by these
/// numbers only, so this sheet is the one place that gives them meaning.
/// </summary>
public static class SoundTables
{
    /// <summary>The three mission scenes ("Military", "MilitaryNew", "MilitaryNew2").</summary>
    public static readonly SoundSet Mission = new("Mission",
        new SoundSlot[]
        {
            new("skip_whoosh", 0.8f),          // 0  the level intro was skipped
            new("headshot_ding", 0.9f),        // 1  a headshot kill
            new("grunt_0"),                    // 2  an enemy dies (one of 2 … 6 at random)
            new("grunt_1"),                    // 3
            new("grunt_2"),                    // 4
            new("grunt_3"),                    // 5
            new("grunt_1", 1f, 0.82f),         // 6  a deeper voice for variety
            new("mission_complete"),           // 7  mission complete
            new("defeat_voice"),               // 8  mission failed
            new("reload_click", 0.9f),         // 9  the player reloads
            new("hurt_warning", 0.8f),         // 10 the player took 10 hits
            new("hurt_critical", 0.9f),        // 11 the player took 15 hits
            new("siren", 0.7f),                // 12 the air drop is on its way
        },
        new SoundSlot[]
        {
            new("music_menu", 0.5f),           // 0  menu music (stopped when the intro ends)
            new("music_intro", 0.55f),         // 1  the intro fly-over
            new("rotor_loop", 0.35f),          // 2  the intro's helicopter ambience
            new("music_mission", 0.45f),       // 3  the mission itself
        })
    {
        // The intro's pad plays from the first frame of the fly-over; the intro swaps it for the mission's track.
        MusicOnStart = new[] { 1 },
    };

    /// <summary>The menu scene: the purchase chime and the menu music.</summary>
    public static readonly SoundSet Menu = new("Menu",
        new SoundSlot[] { new("coin", 0.9f) },
        new SoundSlot[] { new("music_menu", 0.5f) });

    /// <summary>The results scene: the coin chime of the reward and the menu music.</summary>
    public static readonly SoundSet Results = new("Results",
        new SoundSlot[] { new("coin", 0.9f) },
        new SoundSlot[] { new("music_menu", 0.5f) });

    /// <summary>The click of every menu button (played whatever the sound setting).</summary>
    public static readonly SoundSlot MenuClick = new("ui_click", 0.8f);
}
