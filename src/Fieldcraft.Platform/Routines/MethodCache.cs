using System.Reflection;

namespace Fieldcraft.Platform.Routines;

/// <summary>Instance methods by name per type, looked up once (messages, delayed calls and animation events use them).</summary>
internal static class MethodCache
{
    [Hosting.ProcessWide("what a type's methods are never changes in a process")]
    static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();

    /// <summary>Methods of that name with no parameter or one, most derived first.</summary>
    public static MethodInfo[] Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var found)) return found;
            var list = new List<MethodInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition || m.GetParameters().Length > 1) continue;
                    if (list.Any(x => x.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                    list.Add(m);
                }
            }
            found = list.ToArray();
            Cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>The best method to call with no argument (preferred) or with a default for its one parameter.</summary>
    public static MethodInfo? ForNoArgument(Type type, string name)
    {
        var ms = Find(type, name);
        foreach (var m in ms) if (m.GetParameters().Length == 0) return m;
        return ms.Length > 0 ? ms[0] : null;
    }

    /// <summary>The best method to call with this argument, or null when none fits.</summary>
    public static MethodInfo? ForArgument(Type type, string name, object? argument)
    {
        var ms = Find(type, name);
        foreach (var m in ms)
        {
            var ps = m.GetParameters();
            if (ps.Length == 1 && (argument == null ? !ps[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(ps[0].ParameterType) != null : ps[0].ParameterType.IsInstanceOfType(argument)))
                return m;
        }
        // A number of another kind (an event's int for a float parameter, say) is converted when called.
        if (IsNumber(argument))
            foreach (var m in ms)
            {
                var ps = m.GetParameters();
                if (ps.Length == 1 && IsNumberType(ps[0].ParameterType)) return m;
            }
        foreach (var m in ms) if (m.GetParameters().Length == 0) return m;
        return null;
    }

    internal static bool IsNumber(object? o) => o is int or float or double or long or short or byte;

    internal static bool IsNumberType(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short) || t == typeof(byte);
}
