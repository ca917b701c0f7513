using System.Linq.Expressions;
using System.Reflection;

namespace PortalForge.Viewer;

/// <summary>
/// One shown field of a component type, with a compiled reader that appends the live value to a buffer: the
/// common value types go through typed overloads, so reading them every frame boxes nothing.
/// </summary>
public sealed class ViewedField
{
    private static readonly Type[] Typed = [typeof(int), typeof(long), typeof(float), typeof(double), typeof(bool),
        typeof(Vec2), typeof(Vec3), typeof(Quat), typeof(Rgba), typeof(string)];

    private readonly Action<object, ViewerText> _append;
    private readonly Func<object, object?> _read;

    public ViewedField(FieldInfo field)
    {
        Field = field;
        Name = field.Name;
        IsEvent = field.FieldType == typeof(Event) || field.FieldType.IsGenericType && field.FieldType.Name.StartsWith("Event`", StringComparison.Ordinal)
            && field.FieldType.Namespace == typeof(Event).Namespace;
        var target = Expression.Parameter(typeof(object), "target");
        var text = Expression.Parameter(typeof(ViewerText), "text");
        var value = Expression.Field(Expression.Convert(target, field.DeclaringType!), field);
        _read = Expression.Lambda<Func<object, object?>>(Expression.Convert(value, typeof(object)), target).Compile();
        var method = Array.IndexOf(Typed, field.FieldType) >= 0
            ? typeof(ViewerText).GetMethod(nameof(ViewerText.Append), [field.FieldType])!
            : typeof(ViewerText).GetMethod(nameof(ViewerText.AppendObject))!;
        Expression arg = method.GetParameters()[0].ParameterType == field.FieldType ? value : Expression.Convert(value, typeof(object));
        _append = Expression.Lambda<Action<object, ViewerText>>(Expression.Call(text, method, arg), target, text).Compile();
    }

    public FieldInfo Field { get; }
    public string Name { get; }

    /// <summary>An event field: shown with its raise rate instead of its value.</summary>
    public bool IsEvent { get; }

    public void AppendValue(object target, ViewerText text) => _append(target, text);

    public object? Read(object target) => _read(target);

    /// <summary>The raises so far of an event field's current instance, or -1.</summary>
    public int RaiseCount(object target) => _read(target) switch
    {
        Event e => e.RaiseCount,
        var o when o != null => RaiseCounts.Of(o),
        _ => -1,
    };
}
