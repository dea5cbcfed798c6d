/*
 * Each reported hit takes the next text of a fixed pool, in turn, and starts its number there.
 * Every late frame then ages the live numbers, places them again and hides those past their
 * lifetime. The pool and _numbers run in parallel: one index means the same number in both.
 */
using System.Globalization;
using System.Numerics;
using Fieldcraft.Content.Options;
using Fieldcraft.Platform.Mathematics;
using Fieldcraft.Platform.Rendering;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Timing;
using Fieldcraft.Platform.UI;

namespace Fieldcraft.UI;

/// <summary>
/// Numbers that float up from where the player's bullets strike an enemy and fade: white for the body, larger
/// and in the accent colour for the head. The texts are made once and reused.
/// </summary>
public sealed class DamageNumbers : Behaviour
{
    public readonly List<Text> pool = new();
    public Color bodyColor = Color.White;
    public Color headColor = new(1f, 0.75f, 0.2f);
    public Color killColor = new(1f, 0.35f, 0.3f);
    public float lifetime = FeedTables.DamageNumberSeconds;
    public float rise = FeedTables.DamageNumberRise;
    public float fontSize = 44f;

    sealed class Number
    {
        /// <summary>
        /// Kept in world space and projected again each frame, so the number stays over the spot as
        /// the camera moves.
        /// </summary>
        public Vector3 Point;
        public float Age;
        public bool Live;
        public float Scale;
    }

    readonly List<Number> _numbers = new();
    /// <summary>
    /// Next slot to use, going round: with three texts, the fourth hit takes slot 0 again even if
    /// its number is still floating.
    /// </summary>
    int _next;

    /// <summary>How many numbers are floating now.</summary>
    public int Floating => _numbers.Count(n => n.Live);

    protected override void OnCreate()
    {
        CombatFeed.EnemyHit += OnHit;
        // Pairs each text with its state, so the pool has to be filled before this runs.
        foreach (var t in pool) { _numbers.Add(new Number()); t.SceneObject.SetActive(false); }
    }

    /// <summary>
    /// The event is static and would otherwise keep calling this object after its end.
    /// </summary>
    protected override void OnDestroyed() => CombatFeed.EnemyHit -= OnHit;

    void OnHit(CombatHit hit)
    {
        if (!GameOptions.DamageNumbers || pool.Count == 0 || hit.Damage <= 0f) return;
        var i = _next;
        _next = (_next + 1) % pool.Count;
        var n = _numbers[i];
        n.Point = hit.Point;
        n.Age = 0f;
        n.Live = true;
        n.Scale = hit.Head ? 1.35f : 1f;
        var t = pool[i];
        // Never shows less than 1: 0.3 gives 1 and 12.6 gives 13.
        t.Content = MathF.Max(1f, MathF.Round(hit.Damage)).ToString(CultureInfo.InvariantCulture);
        // A kill outranks a headshot for colour, but a killing headshot keeps the larger size.
        t.Color = hit.Killed ? killColor : hit.Head ? headColor : bodyColor;
        t.FontSize = fontSize * n.Scale;
        Place(i);
    }

    protected override void OnLateFrame()
    {
        var off = !GameOptions.DamageNumbers;
        for (var i = 0; i < _numbers.Count; i++)
        {
            var n = _numbers[i];
            if (!n.Live) continue;
            n.Age += Time.Delta;
            if (off || n.Age >= lifetime) { n.Live = false; pool[i].SceneObject.SetActive(false); continue; }
            Place(i);
        }
    }

    void Place(int i)
    {
        var n = _numbers[i];
        var t = pool[i];
        var cam = Camera.Main;
        // A number that cannot be placed is only hidden; it stays live, keeps ageing and can
        // reappear.
        if (cam == null || Transform is not RectTransform area) { t.SceneObject.SetActive(false); return; }
        var s = cam.WorldToScreenPoint(n.Point);
        // A depth of zero or less means the point is not in front of the camera.
        if (s.Z <= 0f || !area.ScreenToLocal(new Vector2(s.X, s.Y), out var local)) { t.SceneObject.SetActive(false); return; }
        var k = n.Age / lifetime;
        t.SceneObject.SetActive(true);
        // Rises fast, then slows: halfway through its life it has covered 0.75 of the rise.
        t.RectTransform!.AnchoredPosition = local + new Vector2(0f, rise * (1f - (1f - k) * (1f - k)));
        var c = t.Color;
        // Opaque for the first 0.6 of its life, then fades evenly: at 0.8 alpha is 0.5.
        t.Color = c with { A = k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f };
    }
}
