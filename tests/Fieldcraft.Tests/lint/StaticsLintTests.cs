using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Fieldcraft.Content.Menu;
using Fieldcraft.Content.Missions;
using Fieldcraft.Content.Scenes;
using Fieldcraft.Platform.Ads;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.Prefs;
using Fieldcraft.Platform.Scene;
using Fieldcraft.Platform.Scenes;
using Fieldcraft.UI;
using Fieldcraft.UI.Menu;
using Kestrel;
using MainScreen = Fieldcraft.UI.Menu.Menu;

namespace Fieldcraft.Tests.lint;

/// <summary>
/// An engine reset is a fresh start: after a round of menu, mission and results, every static of the game is
/// back to what it was after the reset before the round, unless it is marked <see cref="ProcessWideAttribute"/>.
/// A static that survives carries the last world's objects into the next one (the next test, the next run of a
/// tool) and makes what a test sees depend on the tests before it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class StaticsLintTests
{
    const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every static field of the assembly that a reset is answerable for, by "Type.field".</summary>
    public static IEnumerable<FieldInfo> Fields(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || IsMade(type) || Marked(type)) continue;
            foreach (var f in type.GetFields(Statics))
            {
                if (f.IsLiteral || f.Name.StartsWith("<>", StringComparison.Ordinal)) continue;
                if (Marked(f) || BackedPropertyMarked(type, f)) continue;
                yield return f;
            }
        }
    }

    static bool IsMade(Type t)
    {
        for (var x = t; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        return false;
    }

    static bool Marked(MemberInfo m)
    {
        for (var x = m; x != null; x = x.DeclaringType)
            if (x.IsDefined(typeof(ProcessWideAttribute))) return true;
        return false;
    }

    static bool BackedPropertyMarked(Type type, FieldInfo f)
    {
        // An automatic property keeps its value in "<Name>k__BackingField"; the mark sits on the property.
        if (!f.Name.StartsWith('<')) return false;
        var name = f.Name[1..f.Name.IndexOf('>')];
        return type.GetProperty(name, Statics)?.IsDefined(typeof(ProcessWideAttribute)) == true;
    }

    public static Dictionary<string, string> Snapshot(bool identities, params Assembly[] assemblies)
    {
        // Weak tables drop the entries of dead keys only when a collection runs: without one here, a table keyed
        // by templates earlier tests left to die differs by when the collector happened to run, not by the round.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var all = new Dictionary<string, string>();
        foreach (var f in assemblies.SelectMany(Fields))
        {
            string value;
            try { value = Print(f.GetValue(null), 3, identities); }
            catch (Exception e) when (e is TargetInvocationException or TypeInitializationException) { value = "unreadable: " + (e.InnerException ?? e).GetType().Name; }
            all[$"{f.DeclaringType!.FullName}.{f.Name}"] = value;
        }
        return all;
    }

    /// <summary>
    /// What a value is, deeply enough to see a changed table or a moved setting: plain values by their text,
    /// collections by their entries, other objects by their type and fields — so a service the reset built anew
    /// in its starting state reads the same as the one before. Objects of a world (components, scene objects)
    /// go by their identity: one still held after a reset is a leak whatever it holds. With
    /// <paramref name="identities"/> every object goes by its identity too.
    /// </summary>
    static string Print(object? v, int depth, bool identities)
    {
        if (v is null) return "null";
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string or decimal) return v.ToString()!;
        if (v is Type type) return type.FullName ?? type.Name;
        if (v is MemberInfo member) return $"{member.DeclaringType?.Name}.{member.Name}";
        if (v is Component or SceneObject) return $"{t.Name}#{RuntimeHelpers.GetHashCode(v):x}";
        if (v is Delegate d)
            return "delegate(" + string.Join(",", d.GetInvocationList().Select(x => $"{x.Method.Name}@{Print(x.Target, 0, identities)}")) + ")";
        var name = identities && !t.IsValueType ? $"{t.Name}#{RuntimeHelpers.GetHashCode(v):x}" : t.Name;
        if (depth <= 0) return t.IsValueType ? v.ToString()! : name;
        if (v is IEnumerable items)
        {
            var shown = new List<string>();
            var n = 0;
            foreach (var item in items) { if (n++ < 64) shown.Add(Print(item, depth - 1, identities)); }
            return $"{name}[{n}: {string.Join(", ", shown)}]";
        }
        return name + "{" + string.Join(",", t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Select(f => Print(f.GetValue(v), depth - 1, identities))) + "}";
    }

    /// <summary>
    /// The statics that differ after the round. One the reset leaves as the same object is compared by identity
    /// (the round must not have swapped it for another); one the reset builds anew is compared by what it holds.
    /// </summary>
    static string[] Differences(Dictionary<string, string> byIdentity, Dictionary<string, string> byIdentityAgain,
        Dictionary<string, string> before, Dictionary<string, string> byIdentityAfter, Dictionary<string, string> after)
    {
        var found = new List<string>();
        foreach (var k in before.Keys.Union(after.Keys).OrderBy(k => k, StringComparer.Ordinal))
        {
            var kept = byIdentity.TryGetValue(k, out var x) && byIdentityAgain.TryGetValue(k, out var y) && x == y;
            var (a, b) = kept ? (byIdentityAgain.GetValueOrDefault(k), byIdentityAfter.GetValueOrDefault(k))
                              : (before.GetValueOrDefault(k), after.GetValueOrDefault(k));
            if (a != b) found.Add($"{k}: {Short(a)} -> {Short(b)}");
        }
        return found.ToArray();
    }

    static string Short(string? s) => s == null ? "(absent)" : s.Length > 160 ? s[..160] + "…" : s;

    static T The<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)!;

    static void RunUntil(SteppedGame game, Func<bool> condition, float seconds, string what)
        => Assert.True(game.RunUntil(condition, (int)(seconds * 30f)), $"{what} within {seconds} s (scene {SceneManager.ActiveName})");

    /// <summary>
    /// The executable's start-up, the menu's choices into a mission, the mission won, the results page, home —
    /// or only as far as <paramref name="stopAt"/>, where the reset then falls on a live scene of that kind.
    /// </summary>
    static void PlayARound(string stopAt)
    {
        using var game = new SteppedGame(1f / 30f);
        GameScenes.RegisterAll();
        game.Host.Boot(StartupScenes.Splash);
        RunUntil(game, () => SceneManager.ActiveName == MenuScene.Name && MenuManager._instance != null && The<MainScreen>().IsShown, 12f, "the menu opens");
        The<MainScreen>().OnPlay();
        game.Step(15);
        Advertising.CloseAdvert();
        RunUntil(game, () => The<CharacterChoose>().IsShown, 2f, "the character screen");
        The<CharacterChoose>().OnGunChoose();
        RunUntil(game, () => The<Fieldcraft.UI.Menu.WeaponChoose>().IsShown, 2f, "the gun screen");
        The<Fieldcraft.UI.Menu.WeaponChoose>().OnPlay();
        RunUntil(game, () => The<LocationChoose>().IsShown, 2f, "the location screen");
        The<LocationChoose>().OnLocationChoose(MissionScenes.Military);
        RunUntil(game, () => The<LevelChoose>().IsShown, 2f, "the level screen");
        The<LevelChoose>().OnPlay(1);
        RunUntil(game, () => SceneManager.ActiveName == MissionScenes.Military && GameManager._instance != null && PlayerBehaviour.instance != null,
            30f, "the mission");
        if (stopAt == "intro") return;
        IntroSkip.Run(game);
        game.Step(30);
        if (stopAt == "mission") return;
        for (var round = 0; round < 60 && !GameManager.isComplete; round++)
        {
            foreach (var enemy in SceneObject.FindObjectsOfType<EnemyBehaviour>())
                if (enemy.IsAlive) enemy.OnGrenadeHit(enemy);
            game.Step(15);
        }
        Assert.True(GameManager.isComplete, "the mission is won");
        RunUntil(game, () => SceneManager.ActiveName == StartupScenes.Results && The<Results>() is { finalReward: > 0 }, 8f, "the results page");
        Advertising.CloseAdvert();
        game.Step(10);
        if (stopAt == "results") return;
        The<Results>().OnHomeClick();
        RunUntil(game, () => SceneManager.ActiveName == MenuScene.Name && MenuManager._instance != null, 20f, "home");
        game.Step(5);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("intro")]
    [InlineData("mission")]
    [InlineData("results")]
    public void After_a_round_and_an_engine_reset_every_game_static_is_back_to_its_default(string resetAt)
    {
        Assembly[] assemblies = [typeof(GameManager).Assembly, typeof(Engine).Assembly];
        Engine.Reset();
        Prefs.UseMemory();
        var byIdentity = Snapshot(true, assemblies);
        Engine.Reset();
        Prefs.UseMemory();
        var byIdentityAgain = Snapshot(true, assemblies);
        var before = Snapshot(false, assemblies);
        PlayARound(resetAt);
        Engine.Reset();
        Prefs.UseMemory();
        var survivors = Differences(byIdentity, byIdentityAgain, before, Snapshot(true, assemblies), Snapshot(false, assemblies));
        Assert.True(survivors.Length == 0, "statics that outlived the reset:\n" + string.Join("\n", survivors));
    }

    // What the snapshot must see: a table that grew, a singleton left set, a counter moved, a marked cache.
    sealed class Singleton : Behaviour { }

    static class Fixture
    {
        public static readonly List<string> Table = new();
        public static Singleton? Instance;
        public static int Counter;
        [ProcessWide("a cache of content that never changes")] public static object? Cache;
    }

    [Fact]
    public void The_snapshot_names_a_grown_table_a_left_singleton_and_a_moved_counter_but_not_a_marked_cache()
    {
        var mine = typeof(StaticsLintTests).Assembly;
        var (byIdentity, byIdentityAgain, before) = (Snapshot(true, mine), Snapshot(true, mine), Snapshot(false, mine));
        Fixture.Table.Add("row");
        Fixture.Instance = new Singleton();
        Fixture.Counter++;
        Fixture.Cache = new object();
        try
        {
            var found = Differences(byIdentity, byIdentityAgain, before, Snapshot(true, mine), Snapshot(false, mine))
                .Where(d => d.Contains("+Fixture.")).Select(d => d[..d.IndexOf(':')]).ToArray();
            var prefix = typeof(Fixture).FullName;
            Assert.Equal(new[] { $"{prefix}.Counter", $"{prefix}.Instance", $"{prefix}.Table" }, found);
        }
        finally
        {
            Fixture.Table.Clear();
            Fixture.Instance = null;
            Fixture.Counter = 0;
        }
    }
}
