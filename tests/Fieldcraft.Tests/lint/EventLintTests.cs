using System.Reflection;
using Fieldcraft.Platform.Hosting;
using Fieldcraft.Platform.UI;
using Kestrel;

namespace Fieldcraft.Tests.lint;

/// <summary>
/// Every event of the program — the registry's, the widgets' callback lists and every declared event of the
/// engine, the backend, the game and the executable — is raised by something and listened to by something in
/// the program's own code, or carries <see cref="KeptForHostAttribute"/> saying who does it outside. An event
/// nobody raises is a listener waiting for nothing; one nobody hears is a notification lost.
/// </summary>
public sealed class EventLintTests
{
    public static readonly string[] Shipped =
        ["Fieldcraft.Platform", "Fieldcraft.Platform.Raylib", "Fieldcraft", "Fieldcraft.App"];

    sealed class Slot
    {
        public required string Name;
        public required MemberInfo Member;
        public bool Raised, Listened;
    }

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
                                  | BindingFlags.Static | BindingFlags.DeclaredOnly;

    static bool IsEventList(Type t)
        => typeof(IEvent).IsAssignableFrom(t) || t == typeof(UIEvent) || Il.Definition(t) == typeof(ValueEvent<>);

    /// <summary>What calling a member of an event's own type does to it: raise, listen, or neither.</summary>
    static (bool raise, bool listen) Effect(MethodBase m) => m.Name switch
    {
        "Call" or "Invoke" => (true, false),
        "op_Addition" or "Add" => (false, true),
        _ => (false, false),
    };

    /// <summary>A helper that takes an event and a handler and subscribes it for its caller.</summary>
    static bool IsListenHelper(MethodBase m)
        => m.Name == "Listen" && m.GetParameters() is [var e, ..] && IsEventList(e.ParameterType);

    static Dictionary<string, Slot> Survey(IEnumerable<Assembly> assemblies)
    {
        var all = assemblies.ToList();
        var byField = new Dictionary<(Module, int), Slot>();
        var byDelegateField = new Dictionary<(Module, int), Slot>();
        var byAdder = new Dictionary<(Module, int), Slot>();
        var slots = new Dictionary<string, Slot>();

        foreach (var type in all.SelectMany(a => a.GetTypes()))
        {
            foreach (var f in type.GetFields(Declared))
            {
                if (!IsEventList(f.FieldType) || f.IsDefined(typeof(KeptForHostAttribute))) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                var slot = new Slot { Name = $"{type.FullName}.{f.Name}", Member = f };
                byField[Il.Key(f)] = slot;
                slots[slot.Name] = slot;
            }
            foreach (var e in type.GetEvents(Declared))
            {
                if (e.IsDefined(typeof(KeptForHostAttribute))) continue;
                var slot = new Slot { Name = $"{type.FullName}.{e.Name} (event)", Member = e };
                slots[slot.Name] = slot;
                if (e.AddMethod != null) byAdder[Il.Key(e.AddMethod)] = slot;
                // A field-like event keeps its handlers in a field of its own name; raising reads that field.
                var backing = type.GetField(e.Name, Declared);
                if (backing != null) byDelegateField[Il.Key(backing)] = slot;
            }
        }

        foreach (var method in all.SelectMany(Il.Methods))
        {
            var code = Il.Read(method);
            for (var i = 0; i < code.Count; i++)
            {
                var ins = code[i];
                if (Il.IsCall(ins) && ins.Member is MethodBase called
                    && byAdder.TryGetValue(Il.Key(called), out var added))
                    added.Listened = true;
                if (!Il.IsFieldLoad(ins) || ins.Member is not FieldInfo field) continue;
                if (byField.TryGetValue(Il.Key(field), out var slot)) Follow(code, i, field.FieldType, slot, helpers: true);
                else if (byDelegateField.TryGetValue(Il.Key(field), out var clr)) Follow(code, i, field.FieldType, clr, helpers: false);
            }
        }
        return slots;
    }

    /// <summary>
    /// Reads on from a load of an event to the first call made on it (an event's own operation, or a listen
    /// helper it is handed to) and notes what that call does; a load of another event first ends the search.
    /// </summary>
    static void Follow(List<Il.Instruction> code, int from, Type eventType, Slot slot, bool helpers)
    {
        var def = Il.Definition(eventType);
        for (var j = from + 1; j < code.Count && j < from + 64; j++)
        {
            var ins = code[j];
            if (Il.IsFieldLoad(ins) && ins.Member is FieldInfo other && IsEventList(other.FieldType)) return;
            if (!Il.IsCall(ins) || ins.Member is not MethodBase m) continue;
            if (m.DeclaringType != null && Il.Definition(m.DeclaringType) == def)
            {
                var (raise, listen) = Effect(m);
                slot.Raised |= raise;
                slot.Listened |= listen;
                return;
            }
            if (helpers && IsListenHelper(m)) { slot.Listened = true; return; }
        }
    }

    static string[] Faults(Dictionary<string, Slot> slots) => slots.Values
        .Where(s => !s.Raised || !s.Listened)
        .Select(s => $"{s.Name}: {(s.Raised ? "" : "never raised")}{(s.Raised || s.Listened ? "" : ", ")}{(s.Listened ? "" : "never listened to")}")
        .OrderBy(s => s, StringComparer.Ordinal)
        .ToArray();

    [Fact]
    public void Every_event_is_raised_and_listened_to_or_marked_as_kept_for_the_host()
    {
        var slots = Survey(Shipped.Select(Assembly.Load));
        // The survey must see the registry and the widgets, or an empty result would prove nothing.
        Assert.Contains($"{typeof(Events).FullName}.{nameof(Events.PlayerFire)}", slots.Keys);
        Assert.Contains($"{typeof(Button).FullName}.{nameof(Button.OnClick)}", slots.Keys);
        var faults = Faults(slots);
        Assert.True(faults.Length == 0, "events nobody raises or hears:\n" + string.Join("\n", faults));
    }

    // A fixture the survey must fault: one event nobody raises, one nobody hears, one marked, one fine.
    sealed class Fixture
    {
        public static Event Unraised = new("Unraised");
        public static Event Unheard = new("Unheard");
        [KeptForHost("raised by the fixture's imaginary host")] public static Event Marked = new("Marked");
        public static Event Fine = new("Fine");
        public readonly UIEvent Clicked = new();
        public event Action? Changed;

        static void Handler() { }
        public static void Wire(Fixture f)
        {
            Unraised += Handler;
            Unheard.Call();
            Fine += Handler;
            Fine.Call();
            f.Clicked.Add(Handler);
            f.Changed?.Invoke();
        }
    }

    [Fact]
    public void The_survey_names_an_event_nobody_raises_and_one_nobody_hears()
    {
        var slots = Survey([typeof(EventLintTests).Assembly]);
        var mine = Faults(slots).Where(f => f.Contains("+Fixture.")).ToArray();
        var prefix = typeof(Fixture).FullName;
        Assert.Equal(new[]
        {
            $"{prefix}.Changed (event): never listened to",
            $"{prefix}.Clicked: never raised",
            $"{prefix}.Unheard: never listened to",
            $"{prefix}.Unraised: never raised",
        }, mine);
    }
}
