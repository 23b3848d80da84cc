/*
 * Compiles a constructor delegate on the first request for a type and reuses it afterwards, which
 * spares GameObject.AddComponent(Type) the reflection cost on each call.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Webfall.Engine.Core;

/// <summary>Creates components by type through a compiled constructor call, so field initialisers run.</summary>
internal static class ComponentFactory
{
    private static readonly ConcurrentDictionary<Type, Func<Component>> Constructors = new();

    public static Component Create(Type type) => Constructors.GetOrAdd(type, Build)();

    private static Func<Component> Build(Type type)
    {
        // GetConstructor looks at public constructors alone, so a private one ends here too.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be added or copied.");
        }

        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(type), typeof(Component))).Compile();
    }
}
