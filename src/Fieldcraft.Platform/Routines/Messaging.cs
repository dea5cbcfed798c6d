/*
 * Finds methods through MethodCache and invokes them by reflection. Send offers a message to each
 * live behaviour of an object, while CreateRoutine fetches an enumerator for a routine; both go
 * through Call, which fits the argument to the parameter and logs failures, so one failing
 * receiver does not keep the message from the rest.
 */
using System.Collections;
using System.Reflection;
using Fieldcraft.Platform.Diagnostics;
using Fieldcraft.Platform.Scene;

namespace Fieldcraft.Platform.Routines;

/// <summary>Calls methods by name: messages to objects, routines started by name, delayed calls.</summary>
internal static class Messaging
{
    public static void Send(SceneObject target, string methodName, object? argument, bool requireReceiver, bool hasArgument)
    {
        if (target.IsDestroyed) return;
        var received = false;
        var comps = target.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = hasArgument ? MethodCache.ForArgument(b.GetType(), methodName, argument) : MethodCache.ForNoArgument(b.GetType(), methodName);
            if (m == null) continue;
            // Set before the call, so a receiver that throws still counts as one.
            received = true;
            Call(b, m, argument);
        }
        if (!received && requireReceiver)
            Log.Error($"'{target.Name}' has no method '{methodName}' to receive a message");
    }

    /// <summary>Invokes a method, adapting the argument to its parameter; exceptions are logged with the object's name.</summary>
    public static object? Call(Behaviour b, MethodInfo m, object? argument)
    {
        try
        {
            // Passes at most one argument, relying on MethodCache to leave out methods with more
            // parameters.
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : new[] { Adapt(argument, ps[0]) };
            return m.Invoke(b, args);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the method threw, so the inner exception is the one worth
            // logging.
            Log.Exception(e.InnerException ?? e, $"{b.SceneObject.Name}.{b.GetType().Name}.{m.Name}");
            return null;
        }
        catch (Exception e) when (e is ArgumentException or OverflowException or InvalidCastException)
        {
            // Reached when the argument does not fit, for example 300 for a byte parameter, which
            // overflows in conversion.
            Log.Error($"{b.SceneObject.Name}.{b.GetType().Name}.{m.Name}: cannot be called with {argument?.GetType().Name ?? "null"}: {e.Message}");
            return null;
        }
    }

    static object? DefaultOf(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    static object? Adapt(object? argument, ParameterInfo p)
    {
        // Without an argument, the parameter's declared default comes first, then zero for value
        // types or null.
        if (argument == null) return p.HasDefaultValue ? p.DefaultValue : DefaultOf(p.ParameterType);
        // Reflection will not narrow numbers by itself. ChangeType does, rounding halves to even:
        // a double 2.5 becomes the int 2.
        if (!p.ParameterType.IsInstanceOfType(argument) && MethodCache.IsNumber(argument) && MethodCache.IsNumberType(p.ParameterType))
            return Convert.ChangeType(argument, p.ParameterType, System.Globalization.CultureInfo.InvariantCulture);
        return argument;
    }

    public static IEnumerator? CreateRoutine(Behaviour b, string methodName, object? argument)
    {
        var m = argument == null ? MethodCache.ForNoArgument(b.GetType(), methodName) : MethodCache.ForArgument(b.GetType(), methodName, argument);
        // The return type is checked before calling, so an ordinary method of that name is refused
        // without being run.
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Error($"'{b.SceneObject.Name}' ({b.GetType().Name}) has no routine method '{methodName}'");
            return null;
        }
        return Call(b, m, argument) as IEnumerator;
    }
}
