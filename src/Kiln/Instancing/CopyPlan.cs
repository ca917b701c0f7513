using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiln;

/// <summary>
/// How to copy one component or record type: a cached constructor and a compiled copier of its authored fields
/// (public and [SerializeField] ones). Everything else is left as the constructor made it. Built once per type.
/// A natively compiled build cannot compile code at run time: there the same fields are copied in the same order
/// through their field handles, rather than by an interpreted expression (which reaches them the same way and
/// calls back through reflection on top).
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly MethodInfo CopyReferenceMethod = typeof(CopyContext).GetMethod(nameof(CopyContext.CopyReference))!;

    private readonly Func<object> _create;
    private readonly Action<object, object, CopyContext>? _copyFields;
    private readonly FieldInfo[] _readonlyFields;

    private CopyPlan(Type type, bool requireConstructor, bool dynamicCode)
    {
        _create = BuildConstructor(type, requireConstructor, dynamicCode);
        var fields = AuthoredFields(type);
        _readonlyFields = fields.Where(f => f.IsInitOnly).ToArray();
        var writable = fields.Where(f => !f.IsInitOnly).ToList();
        if (writable.Count > 0) _copyFields = dynamicCode ? BuildCopier(type, writable) : FieldByFieldCopier(writable);
    }

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => Build(t, RuntimeFeature.IsDynamicCodeSupported));

    /// <summary>The plan for a type, uncached; without <paramref name="dynamicCode"/>, one that needs no code made at run time.</summary>
    internal static CopyPlan Build(Type type, bool dynamicCode) =>
        new(type, typeof(SceneComponent).IsAssignableFrom(type), dynamicCode);

    public object Create() => _create();

    public void CopyFields(object source, object target, CopyContext context)
    {
        _copyFields?.Invoke(source, target, context);
        foreach (var f in _readonlyFields) f.SetValue(target, CopyValue(f.FieldType, f.GetValue(source), context));
    }

    private static object? CopyValue(Type type, object? value, CopyContext context) =>
        type.IsValueType ? value : context.CopyReference(value);

    private static Func<object> BuildConstructor(Type type, bool required, bool dynamicCode)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor != null && !dynamicCode)
            return () => ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
        if (ctor != null)
            return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
        if (required || type.IsAbstract)
            return () => throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be instantiated");
        // A record without one still copies: its authored fields are filled in below.
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>Public and [SerializeField] instance fields, base types first, stopping at the engine's own bases.</summary>
    private static List<FieldInfo> AuthoredFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(SceneComponent) && t != typeof(SceneObject); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
            foreach (var f in t.GetFields(flags))
            {
                bool authored = f.IsPublic ? !f.IsInitOnly : f.IsDefined(typeof(SerializeFieldAttribute), false);
                if (!authored || f.IsDefined(typeof(NonSerializedAttribute), false) || !TypeCopyKinds.IsCopiedFieldType(f.FieldType)) continue;
                result.Add(f);
            }
        return result;
    }

    private static Action<object, object, CopyContext> FieldByFieldCopier(List<FieldInfo> fields)
    {
        var copied = fields.ToArray();
        var byReference = copied.Select(f => !f.FieldType.IsValueType).ToArray();
        return (source, target, context) =>
        {
            for (int i = 0; i < copied.Length; i++)
            {
                object? value = copied[i].GetValue(source);
                copied[i].SetValue(target, byReference[i] ? context.CopyReference(value) : value);
            }
        };
    }

    private static Action<object, object, CopyContext> BuildCopier(Type type, List<FieldInfo> fields)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var context = Expression.Parameter(typeof(CopyContext), "context");
        var s = Expression.Variable(type, "s");
        var t = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(source, type)),
            Expression.Assign(t, Expression.Convert(target, type)),
        };
        foreach (var f in fields)
        {
            Expression value = Expression.Field(s, f);
            if (!f.FieldType.IsValueType)
                value = Expression.Convert(Expression.Call(context, CopyReferenceMethod, value), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(t, f), value));
        }
        return Expression.Lambda<Action<object, object, CopyContext>>(Expression.Block(new[] { s, t }, body), source, target, context).Compile();
    }
}
