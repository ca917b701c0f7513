/*
 * Decides how a C# type maps to JSON by sorting it into a kind: a scalar, a vector, an array or
 * list with an item shape, or a record. Both lookups go through a cache into the same
 * classification, which returns null for a type it can't represent, and that null is cached too.
 * Items are looked up by the field rule even under a top-level array or list. Records hold no
 * field data here; their plan is fetched by type when asked for.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Kiln.Json;

internal enum ShapeKind
{
    Bool,
    SByte,
    Byte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    String,
    Enum,
    Vec2,
    Vec3,
    Vec4,
    Quat,
    Record,
    Array,
    List,
}

/// <summary>How one C# type is written to and read from JSON. Cached per type; immutable.</summary>
internal sealed class JsonShape
{
    /// <summary>
    /// Two caches, because the answers can differ: a plain class without [Serializable] is null as
    /// a field but a record at the top.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonShape?> FieldShapes = new();
    private static readonly ConcurrentDictionary<Type, JsonShape?> TopShapes = new();

    private JsonShape(Type type, ShapeKind kind, JsonShape? element = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }
    public ShapeKind Kind { get; }

    /// <summary>Item shape of an array or list.</summary>
    public JsonShape? Element { get; }

    /// <summary>Field plan of a record (built on first use, so self-referencing records are fine).</summary>
    public RecordPlan Plan => RecordPlan.For(Type);

    /// <summary>Shape of a field's type, or null when such a field is not written (records need [Serializable]).</summary>
    public static JsonShape? ForField(Type type) => FieldShapes.GetOrAdd(type, t => Build(t, requireSerializable: true));

    /// <summary>Shape of a value handed to the writer or reader directly: any concrete class or struct is a record.</summary>
    public static JsonShape? ForTop(Type type) => TopShapes.GetOrAdd(type, t => Build(t, requireSerializable: false));

    /// <summary>
    /// Order matters: enums, strings, vectors and lists would also pass the record test below, so
    /// they must be matched first. Only the record case depends on requireSerializable.
    /// </summary>
    private static JsonShape? Build(Type type, bool requireSerializable)
    {
        if (type.IsEnum) return new JsonShape(type, ShapeKind.Enum);
        if (type == typeof(bool)) return new JsonShape(type, ShapeKind.Bool);
        if (type == typeof(sbyte)) return new JsonShape(type, ShapeKind.SByte);
        if (type == typeof(byte)) return new JsonShape(type, ShapeKind.Byte);
        if (type == typeof(short)) return new JsonShape(type, ShapeKind.Int16);
        if (type == typeof(ushort)) return new JsonShape(type, ShapeKind.UInt16);
        if (type == typeof(int)) return new JsonShape(type, ShapeKind.Int32);
        if (type == typeof(uint)) return new JsonShape(type, ShapeKind.UInt32);
        if (type == typeof(long)) return new JsonShape(type, ShapeKind.Int64);
        if (type == typeof(ulong)) return new JsonShape(type, ShapeKind.UInt64);
        if (type == typeof(float)) return new JsonShape(type, ShapeKind.Single);
        if (type == typeof(double)) return new JsonShape(type, ShapeKind.Double);
        if (type == typeof(string)) return new JsonShape(type, ShapeKind.String);
        if (type == typeof(Vector2)) return new JsonShape(type, ShapeKind.Vec2);
        if (type == typeof(Vector3)) return new JsonShape(type, ShapeKind.Vec3);
        if (type == typeof(Vector4)) return new JsonShape(type, ShapeKind.Vec4);
        if (type == typeof(Quaternion)) return new JsonShape(type, ShapeKind.Quat);

        if (type.IsArray)
        {
            // int[,] gives null, while int[][] works as an array whose items are arrays.
            if (type.GetArrayRank() != 1) return null;
            var element = ForField(type.GetElementType()!);
            return element == null ? null : new JsonShape(type, ShapeKind.Array, element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            // An unsupported item type makes the whole list unsupported, so List<int?> gives null.
            var element = ForField(type.GetGenericArguments()[0]);
            return element == null ? null : new JsonShape(type, ShapeKind.List, element);
        }

        // Interfaces, abstract classes, delegates, pointers and Nullable<T> fail here, as do
        // primitives not matched above, such as char.
        bool recordLike = (type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type)) ||
                          (type.IsValueType && !type.IsPrimitive && !type.IsPointer && Nullable.GetUnderlyingType(type) == null);
        if (!recordLike || type.ContainsGenericParameters || type == typeof(object)) return null;
        // With inherit false, a derived class needs the attribute itself; having it on the base is
        // not enough.
        if (requireSerializable && !type.IsDefined(typeof(SerializableAttribute), inherit: false)) return null;
        return new JsonShape(type, ShapeKind.Record);
    }
}
