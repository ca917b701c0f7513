using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiln;

/// <summary>
/// What instancing does with a value of a given type: share it, copy an array or list, deep-copy a record, or
/// (for fields) leave it fresh. Decided once per type.
/// </summary>
internal static class TypeCopyKinds
{
    private static readonly ConcurrentDictionary<Type, Func<object, CopyContext, object>?> Copiers = new();
    private static readonly MethodInfo CopyArrayMethod = typeof(TypeCopyKinds).GetMethod(nameof(CopyArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo CopyListMethod = typeof(TypeCopyKinds).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// False for field types that start fresh in a copy: events, queries, delegates, and library types other than
    /// strings, arrays and lists (dictionaries, sets, builders).
    /// </summary>
    public static bool IsCopiedFieldType(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type.IsArray) return true;
        if (typeof(Delegate).IsAssignableFrom(type)) return false;
        if (IsEventOrQuery(type)) return false;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return true;
        if (type == typeof(object) || type.IsInterface) return true;
        return !IsLibraryType(type);
    }

    /// <summary>The copier for a runtime type; null means the reference is kept (shared).</summary>
    public static Func<object, CopyContext, object>? CopierFor(Type type) => Copiers.GetOrAdd(type, static t => Build(t, RuntimeFeature.IsDynamicCodeSupported));

    /// <summary>The copier for a type, uncached; without <paramref name="dynamicCode"/>, one that needs no code made at run time.</summary>
    internal static Func<object, CopyContext, object>? Build(Type type, bool dynamicCode)
    {
        // A natively compiled build cannot make generic code for a type at run time: it copies through the
        // non-generic collection interfaces instead.
        if (!dynamicCode)
        {
            if (type.IsSZArray) return type.GetElementType()!.IsValueType ? CopyValueArray : CopyReferenceArray;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                return type.GetGenericArguments()[0].IsValueType ? CopyValueList : CopyReferenceList;
        }
        if (type.IsSZArray)
            return (Func<object, CopyContext, object>)CopyArrayMethod.MakeGenericMethod(type.GetElementType()!).CreateDelegate(typeof(Func<object, CopyContext, object>));
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return (Func<object, CopyContext, object>)CopyListMethod.MakeGenericMethod(type.GetGenericArguments()[0]).CreateDelegate(typeof(Func<object, CopyContext, object>));
        if (IsRecord(type))
        {
            var plan = CopyPlan.For(type);
            return (value, context) =>
            {
                var copy = plan.Create();
                context.Map(value, copy);
                plan.CopyFields(value, copy, context);
                return copy;
            };
        }
        return null;
    }

    /// <summary>A plain [Serializable] class of the game or engine: copied field by field, not shared.</summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false) && !IsLibraryType(type)
        && !typeof(SceneObject).IsAssignableFrom(type) && !typeof(SettingsAsset).IsAssignableFrom(type)
        && !typeof(Delegate).IsAssignableFrom(type) && !IsEventOrQuery(type);

    private static bool IsEventOrQuery(Type type)
    {
        var def = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return def == typeof(Event) || def == typeof(Event<>) || def == typeof(Event<,>) || def == typeof(Event<,,>)
               || def == typeof(Query<>) || def == typeof(Query<,>);
    }

    private static bool IsLibraryType(Type type) => type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    private static object CopyValueArray(object value, CopyContext context)
    {
        var copy = ((Array)value).Clone();
        context.Map(value, copy);
        return copy;
    }

    private static object CopyReferenceArray(object value, CopyContext context)
    {
        // An array of references is an object[] by covariance; each copy keeps its element's type.
        var copy = (object?[])((Array)value).Clone();
        context.Map(value, copy);
        for (int i = 0; i < copy.Length; i++) copy[i] = context.CopyReference(copy[i]);
        return copy;
    }

    private static object CopyValueList(object value, CopyContext context) => CopyListOf(value, context, copyItems: false);

    private static object CopyReferenceList(object value, CopyContext context) => CopyListOf(value, context, copyItems: true);

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object CopyListOf(object value, CopyContext context, bool copyItems)
    {
        var source = (IList)value;
        var copy = (IList)Activator.CreateInstance(value.GetType(), source.Count)!;
        context.Map(value, copy);
        foreach (var item in source) copy.Add(copyItems ? context.CopyReference(item) : item);
        return copy;
    }

    private static object CopyArray<T>(object value, CopyContext context)
    {
        var source = (T[])value;
        var copy = new T[source.Length];
        context.Map(source, copy);
        if (typeof(T).IsValueType) Array.Copy(source, copy, source.Length);
        else
            for (int i = 0; i < source.Length; i++) copy[i] = (T)context.CopyReference(source[i])!;
        return copy;
    }

    private static object CopyList<T>(object value, CopyContext context)
    {
        var source = (List<T>)value;
        var copy = new List<T>(source.Count);
        context.Map(source, copy);
        if (typeof(T).IsValueType) copy.AddRange(source);
        else
            foreach (var item in source) copy.Add((T)context.CopyReference(item)!);
        return copy;
    }
}
