using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Webfall.Engine.Core;

/// <summary>
/// Copies the authored fields of one type onto another instance, built once per type as a compiled expression.
/// Components copy public fields and fields marked <see cref="EditorValueAttribute"/>; plain [Serializable]
/// records copy every instance field. References pass through <see cref="CloneContext.Map"/>, which points
/// references inside the copied hierarchy at the copy and leaves everything else shared.
/// </summary>
internal static class FieldCloner
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, CloneContext>> Cache = new();

    public static void Copy(object source, object target, CloneContext context) =>
        Cache.GetOrAdd(source.GetType(), Build)(source, target, context);

    private static Action<object, object, CloneContext> Build(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var ctx = Expression.Parameter(typeof(CloneContext), "ctx");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };

        var isComponent = typeof(Component).IsAssignableFrom(type);
        var map = typeof(CloneContext).GetMethod(nameof(CloneContext.Map))!;
        foreach (var field in CopiedFields(type, isComponent))
        {
            var read = Expression.Field(typedSrc, field);
            Expression value = IsPlainValue(field.FieldType)
                ? read
                : Expression.Convert(Expression.Call(ctx, map, Expression.Convert(read, typeof(object))), field.FieldType);
            body.Add(Expression.Assign(Expression.Field(typedDst, field), value));
        }

        var block = Expression.Block([typedSrc, typedDst], body);
        return Expression.Lambda<Action<object, object, CloneContext>>(block, src, dst, ctx).Compile();
    }

    private static IEnumerable<FieldInfo> CopiedFields(Type type, bool isComponent)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (field.IsInitOnly || field.IsLiteral || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                if (SerializationMarks.IsNotSerialized(field))
                {
                    continue;
                }

                var authored = field.IsPublic || field.IsDefined(typeof(EditorValueAttribute), true);
                if (isComponent && !authored)
                {
                    continue;
                }

                yield return field;
            }
        }
    }

    internal static bool IsPlainValue(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) ||
        (type.IsValueType && !ContainsReferences(type));

    private static readonly ConcurrentDictionary<Type, bool> RefCache = new();

    private static bool ContainsReferences(Type valueType) => RefCache.GetOrAdd(valueType, static t =>
        (bool)typeof(System.Runtime.CompilerServices.RuntimeHelpers).GetMethod(nameof(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(t).Invoke(null, null)!);
}

/// <summary>One spawn's map from original objects to their copies.</summary>
internal sealed class CloneContext
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    public void Add(object original, object copy) => _map[original] = copy;

    public bool TryGet(object original, out object copy) => _map.TryGetValue(original, out copy!);

    /// <summary>The copy of a value: mapped if it points inside the copied hierarchy, duplicated if it is a
    /// list, array or plain serializable record, shared otherwise (assets, materials, templates, other objects).</summary>
    public object? Map(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return _map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }

        if (_map.TryGetValue(value, out var existing))
        {
            return existing;
        }

        var type = value.GetType();
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            _map[value] = copy;
            if (FieldCloner.IsPlainValue(elementType))
            {
                Array.Copy(array, copy, array.Length);
            }
            else
            {
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Map(array.GetValue(i)), i);
                }
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            _map[value] = copy;
            var plain = FieldCloner.IsPlainValue(type.GetGenericArguments()[0]);
            foreach (var item in source)
            {
                copy.Add(plain ? item : Map(item));
            }

            return copy;
        }

        if (type.IsValueType)
        {
            // A struct that holds references is copied as it is; its references stay shared.
            return value;
        }

        if (SerializationMarks.IsSerializable(type) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            _map[value] = copy;
            FieldCloner.Copy(value, copy, this);
            return copy;
        }

        return value;
    }
}

/// <summary>
/// The [Serializable] and [NonSerialized] marks decide what a copy deep-copies; the runtime only offers them
/// through members it marks obsolete for the old binary formatter, which we never use.
/// </summary>
internal static class SerializationMarks
{
#pragma warning disable SYSLIB0050
    public static bool IsSerializable(Type type) => type.IsSerializable;

    public static bool IsNotSerialized(FieldInfo field) => field.IsNotSerialized;
#pragma warning restore SYSLIB0050
}
