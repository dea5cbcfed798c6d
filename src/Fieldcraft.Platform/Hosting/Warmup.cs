using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Fieldcraft.Platform.Diagnostics;

namespace Fieldcraft.Platform.Hosting;

/// <summary>
/// Work that the first mission of a run would otherwise do on its loading and first frames, done ahead on a
/// background thread of the lowest priority while the player is still on the menus: content built once and
/// cached (painted interface pictures, say), then the code of the given assemblies compiled, so its first call
/// does not stop the frame to compile it. It runs at most once at a time; an engine reset or <see cref="Stop"/>
/// ends it between two items. Nothing a frame needs waits for it: what it has not reached yet is simply done
/// where it always was. Generic code is left to its first call: compiling it ahead for every type it is used
/// with cost a few more megabytes of resident memory than it saved in compiling time.
/// </summary>
public static class Warmup
{
    static Thread? _thread;
    static volatile bool _stopping;
    static int _methods;

    /// <summary>True while the thread runs.</summary>
    public static bool Running => _thread is { IsAlive: true };

    /// <summary>Methods compiled so far by the last run.</summary>
    public static int MethodsCompiled => Volatile.Read(ref _methods);

    /// <summary>How long the last run took, once it has finished (null before).</summary>
    public static TimeSpan? Took { get; private set; }

    /// <summary>
    /// Starts the thread: first each of <paramref name="content"/>, then every method of <paramref name="assemblies"/>
    /// that can be compiled on its own. A run already under way is left to finish.
    /// </summary>
    public static void Start(IReadOnlyList<Action> content, IReadOnlyList<Assembly> assemblies)
    {
        if (Running) return;
        _stopping = false;
        _methods = 0;
        Took = null;
        var thread = new Thread(() => Run(content, assemblies)) { IsBackground = true, Priority = ThreadPriority.Lowest, Name = "warm-up" };
        _thread = thread;
        thread.Start();
    }

    /// <summary>Ends a run between two items and waits for it (a compile under way finishes first).</summary>
    public static void Stop()
    {
        var thread = _thread;
        if (thread == null) return;
        _stopping = true;
        if (!thread.Join(TimeSpan.FromSeconds(5))) Log.Warning("warm-up: the thread did not stop within 5 s");
        _thread = null;
        _stopping = false;
        _methods = 0;
        Took = null;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a run to finish by itself; true when none is running.</summary>
    public static bool Wait(TimeSpan timeout) => _thread is not { } t || t.Join(timeout);

    static void Run(IReadOnlyList<Action> content, IReadOnlyList<Assembly> assemblies)
    {
        var clock = Stopwatch.StartNew();
        foreach (var build in content)
        {
            if (_stopping) return;
            try { build(); }
            catch (Exception e) { Log.Exception(e, "warm-up: building content ahead"); }
        }
        var contentMs = clock.Elapsed.TotalMilliseconds;
        foreach (var assembly in assemblies)
            foreach (var method in Precompiled(assembly) ? Enumerable.Empty<MethodBase>() : Compilable(assembly))
            {
                if (_stopping) return;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    Interlocked.Increment(ref _methods);
                }
                // A method the runtime will not compile on its own is compiled at its first call, as before.
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException) { }
            }
        Took = clock.Elapsed;
        Log.Info($"warm-up: content in {contentMs:0} ms, {MethodsCompiled} methods compiled, {clock.Elapsed.TotalMilliseconds:0} ms in all");
    }

    /// <summary>
    /// Whether <paramref name="assembly"/> carries its code compiled ahead (a release build does): compiling it
    /// again here would only add a second copy of each method to the process's memory.
    /// </summary>
    public static bool Precompiled(Assembly assembly)
    {
        try
        {
            if (string.IsNullOrEmpty(assembly.Location)) return false;
            using var file = File.OpenRead(assembly.Location);
            using var pe = new System.Reflection.PortableExecutable.PEReader(file);
            return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException) { return false; }
    }

    /// <summary>
    /// The methods of <paramref name="assembly"/> that compile without running anything: not abstract, generic or
    /// native, and not the static methods or constructors of a type with a static constructor that runs at its
    /// first call (compiling those would run it here, on this thread, out of its order).
    /// </summary>
    public static IEnumerable<MethodBase> Compilable(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.IsInterface || type.ContainsGenericParameters) continue;
            var eagerInit = type.TypeInitializer != null && !type.Attributes.HasFlag(TypeAttributes.BeforeFieldInit);
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m is ConstructorInfo { IsStatic: true }) continue;
                if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                if ((m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) continue;
                if (eagerInit && (m.IsStatic || m.IsConstructor)) continue;
                yield return m;
            }
        }
    }

    [ModuleInitializer]
    internal static void Init() => Engine.RegisterReset(Stop);
}
