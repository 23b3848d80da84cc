/*
 * Calls a method chosen by name on the behaviours of one game object, so the caller needs no
 * compile-time knowledge of their types. Send looks the name up per runtime type, preferring a
 * one-argument method when an argument comes with the message and otherwise using a parameterless
 * one. Both lookups are cached in static dictionaries shared by all objects, and Prepare fills
 * them ahead of play without calling anything.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Webfall.Engine.Diagnostics;

namespace Webfall.Engine.Core;

/// <summary>
/// Resolves methods by name, once per type: parameterless ones become compiled calls; one-argument ones
/// (animation events carrying a bool or float) are invoked by reflection.
/// </summary>
internal static class MessageDispatch
{
    /// <summary>
    /// A null result is cached too, so a type without the method is searched once and then skipped
    /// cheaply.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArgument = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action<object>? Resolve(Type type, string name) => Parameterless.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    private static Action<object>? Compile(Type type, string name)
    {
        // Walks from the runtime type towards its bases, one level at a time, because reflection
        // on a derived type does not return private methods of its bases. The most derived match
        // wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var method = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }

            var target = Expression.Parameter(typeof(object), "target");
            var call = Expression.Call(Expression.Convert(target, t), method);
            return Expression.Lambda<Action<object>>(call, target).Compile();
        }

        return null;
    }

    private static MethodInfo? ResolveOneArgument(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                // Only the parameter count is tested; ConvertArgument adapts the value to the
                // parameter's type at send time.
                if (method.Name == name && method.GetParameters().Length == 1)
                {
                    return method;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Resolves a message for every behaviour on the object as <see cref="Send"/> would, while a level is built:
    /// a type's first resolution compiles its call (several KB), which a first send in play would make.
    /// </summary>
    public static void Prepare(GameObject go, string name, bool hasArgument)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
            {
                continue;
            }

            var type = b.GetType();
            // Must follow the same order as Send: with an argument, the parameterless call is
            // compiled only if no one-argument method exists.
            if (!hasArgument || OneArgument.GetOrAdd((type, name), static key => ResolveOneArgument(key.Item1, key.Item2)) is null)
            {
                Resolve(type, name);
            }
        }
    }

    public static void Send(GameObject go, string name, object? argument, bool hasArgument)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsDestroying)
            {
                continue;
            }

            var type = b.GetType();
            try
            {
                if (hasArgument && OneArgument.GetOrAdd((type, name), static key => ResolveOneArgument(key.Item1, key.Item2)) is { } withArg)
                {
                    var parameterType = withArg.GetParameters()[0].ParameterType;
                    withArg.Invoke(b, [ConvertArgument(argument, parameterType)]);
                }
                else if (Resolve(type, name) is { } call)
                {
                    call(b);
                }
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Invoke wraps what the method threw, so the inner exception is logged. Compiled
                // calls throw directly and failed conversions are not wrapped, so both reach the
                // general catch below; either way the loop goes on to the next component.
                Log.Error($"{e.InnerException.GetType().Name} in {type.Name}.{name} of '{go.Name}': {e.InnerException.Message}", go);
            }
            catch (Exception e)
            {
                Log.Error($"{e.GetType().Name} in {type.Name}.{name} of '{go.Name}': {e.Message}", go);
            }
        }
    }

    private static object? ConvertArgument(object? argument, Type parameterType)
    {
        if (argument is null)
        {
            // A value type cannot hold null, so it gets its default: false for a bool, 0 for a
            // float.
            return parameterType.IsValueType ? Activator.CreateInstance(parameterType) : null;
        }

        if (parameterType.IsInstanceOfType(argument))
        {
            return argument;
        }

        // The invariant culture makes the text "0.5" become 0.5f on every machine, even where the
        // decimal sign is a comma. An impossible conversion throws, and Send logs it.
        return Convert.ChangeType(argument, parameterType, System.Globalization.CultureInfo.InvariantCulture);
    }
}
