/*
 * Checks the warm-up, which builds content items and compiles methods ahead of their first use on
 * a background run. One group of tests asks which methods or assemblies qualify; the others start
 * a run, wait for it and read its counters. Those counters are static, so a test waits before
 * reading them, and Dispose resets the engine to stop the run and clear them. The small nested
 * classes are samples for the method filter.
 */
using System.Reflection;
using Fieldcraft.Platform.Hosting;

namespace Fieldcraft.Platform.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class WarmupTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    // Its static constructor runs at the first call of a static method: compiling one ahead would run it.
    static class EagerlyInitialised
    {
        static EagerlyInitialised() => Observed.StaticConstructorRan = true;
        public static int Read() => 1;
        public static T Echo<T>(T value) => value;
    }

    /// <summary>
    /// The flag sits in a class of its own because reading a static field of the observed class
    /// could itself run the static constructor.
    /// </summary>
    static class Observed { public static bool StaticConstructorRan; }

    /// <summary>
    /// Sum can be compiled as it stands; the generic Echo cannot, as it has no single body until
    /// its type argument is known.
    /// </summary>
    sealed class Plain
    {
        public int Sum(int a, int b) => a + b;
        public T Echo<T>(T value) => value;
    }

    /// <summary>
    /// A generic type, so its property accessors must be left out for the same reason.
    /// </summary>
    sealed class Holder<T> { public T? Value { get; set; } }

    [Fact]
    public void Only_methods_that_compile_without_running_anything_are_taken()
    {
        var taken = Warmup.Compilable(typeof(WarmupTests).Assembly).ToList();
        Assert.Contains(typeof(Plain).GetMethod(nameof(Plain.Sum)), taken);
        Assert.DoesNotContain(typeof(Plain).GetMethod(nameof(Plain.Echo)), taken);
        // Only the static methods are ruled out here, since calling one of those is what sets off
        // the static constructor.
        Assert.DoesNotContain(taken, m => m.DeclaringType == typeof(EagerlyInitialised) && m.IsStatic);
        Assert.DoesNotContain(taken, m => m.DeclaringType is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(Holder<>));
        Assert.DoesNotContain(taken, m => m.IsAbstract || m is ConstructorInfo { IsStatic: true });
    }

    [Fact]
    public void A_run_builds_the_content_compiles_the_code_and_runs_no_static_constructor()
    {
        var built = 0;
        Warmup.Start(new Action[] { () => built++, () => built++ }, new[] { typeof(WarmupTests).Assembly });
        // Start returns before the work is done, so the counters mean something only after this
        // wait.
        Assert.True(Warmup.Wait(TimeSpan.FromSeconds(30)), "the warm-up finished");
        Assert.Equal(2, built);
        // A loose lower bound, so that adding or removing tests in this assembly does not break
        // it.
        Assert.True(Warmup.MethodsCompiled > 10, $"{Warmup.MethodsCompiled} methods compiled");
        Assert.NotNull(Warmup.Took);
        Assert.False(Observed.StaticConstructorRan);
    }

    [Fact]
    public async Task A_reset_stops_a_run_between_two_items_and_clears_what_it_reported()
    {
        using var entered = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var after = 0;
        // The first item signals that it is running and then blocks, which pins the run at a known
        // point. Its wait has a limit, so a failed test does not leave it blocked for good.
        Warmup.Start(new Action[] { () => { entered.Set(); release.Wait(TimeSpan.FromSeconds(10)); }, () => after++ },
            new[] { typeof(WarmupTests).Assembly });
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(Warmup.Running);
        // Reset is expected to block until the item ends, so it runs as a task; called directly,
        // it would hold up the release below.
        var reset = Task.Run(Engine.Reset);
        // The reset waits for the item under way, then nothing more runs.
        Assert.NotSame(reset, await Task.WhenAny(reset, Task.Delay(200)));
        release.Set();
        // Once the item is let go the reset must finish, and the second item must never have
        // started.
        Assert.Same(reset, await Task.WhenAny(reset, Task.Delay(TimeSpan.FromSeconds(10))));
        Assert.False(Warmup.Running);
        Assert.Equal(0, after);
        Assert.Equal(0, Warmup.MethodsCompiled);
        Assert.Null(Warmup.Took);
    }

    /// <summary>Code compiled ahead (the framework's, a published game's) is not compiled a second time into memory.</summary>
    [Fact]
    public void Code_compiled_ahead_is_left_alone()
    {
        Assert.True(Warmup.Precompiled(typeof(object).Assembly));
        Assert.False(Warmup.Precompiled(typeof(WarmupTests).Assembly));
        // The regular expression assembly belongs to the framework and is compiled ahead, so the
        // run finishes with nothing to compile.
        Warmup.Start(Array.Empty<Action>(), new[] { typeof(System.Text.RegularExpressions.Regex).Assembly });
        Assert.True(Warmup.Wait(TimeSpan.FromSeconds(30)), "the warm-up finished");
        Assert.Equal(0, Warmup.MethodsCompiled);
    }

    [Fact]
    public void A_failing_content_item_is_logged_and_the_rest_still_runs()
    {
        var after = 0;
        using var log = Fieldcraft.Platform.Diagnostics.Log.Capture();
        // The first item throws on purpose. The counter shows that the next one still ran, and the
        // log must carry the exception's message.
        Warmup.Start(new Action[] { () => throw new InvalidOperationException("broken"), () => after++ }, Array.Empty<Assembly>());
        Assert.True(Warmup.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, after);
        Assert.Contains(log.Entries, e => e.Message.Contains("broken"));
    }
}
