using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI;

/// <summary>
/// The kill feed: the latest kills, newest on top, each as killer, gun and victim with a mark for a headshot;
/// every line fades away after a few seconds. Off in the settings, it shows nothing and keeps nothing.
/// </summary>
public sealed class KillFeed : Behaviour
{
    /// <summary>One line of the feed, built with the HUD.</summary>
    public sealed class Row
    {
        public SceneObject? root;
        public CanvasGroup? group;
        public Text? killer, weapon, victim;
        public Image? headshot;
    }

    public readonly List<Row> rows = new();
    public float lifetime = FeedTables.KillFeedSeconds;
    public float fade = FeedTables.KillFeedFade;

    readonly List<(CombatKill Kill, float Age)> _entries = new();

    /// <summary>The kills on show, newest first.</summary>
    public IReadOnlyList<CombatKill> Shown => _entries.Select(e => e.Kill).ToArray();

    protected override void OnCreate()
    {
        CombatFeed.Killed += OnKilled;
        Redraw();
    }

    protected override void OnDestroyed() => CombatFeed.Killed -= OnKilled;

    void OnKilled(CombatKill kill)
    {
        if (!GameOptions.KillFeed) return;
        _entries.Insert(0, (kill, 0f));
        if (_entries.Count > rows.Count) _entries.RemoveRange(rows.Count, _entries.Count - rows.Count);
        Redraw();
    }

    protected override void OnFrame()
    {
        if (!GameOptions.KillFeed && _entries.Count > 0) _entries.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var (k, age) = _entries[i];
            age += Time.Delta;
            if (age >= lifetime) _entries.RemoveAt(i);
            else _entries[i] = (k, age);
        }
        Redraw();
    }

    void Redraw()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var on = i < _entries.Count;
            row.root?.SetActive(on);
            if (!on) continue;
            var (kill, age) = _entries[i];
            if (row.killer != null) row.killer.Content = kill.Killer;
            if (row.weapon != null) row.weapon.Content = kill.Weapon;
            if (row.victim != null) row.victim.Content = kill.Victim;
            if (row.headshot != null) row.headshot.Enabled = kill.Headshot;
            if (row.group != null) row.group.Alpha = Math.Clamp((lifetime - age) / MathF.Max(fade, 1e-3f), 0f, 1f);
        }
    }
}
