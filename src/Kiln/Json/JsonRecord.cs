/*
 * Converts between objects and JSON text by walking a JsonShape, the description of a type that
 * decides how its values are written and read. ToJson resolves the shape of the runtime type, and
 * WriteValue recurses through elements and fields into one StringBuilder. FromJson parses the
 * whole text into JsonNodes first, then ReadValue walks tree and shape together and returns boxed
 * values, which FillRecord and ReadList store. FromJsonOverwrite enters at FillRecord with an
 * object the caller owns. The path passed down names the place in error messages.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kiln.Json;

/// <summary>
/// Writes plain records as compact JSON and reads them back.
/// <para>
/// Written: public instance fields and private ones marked [SerializeField], named exactly as the field, in
/// declaration order (base class fields first). Readonly, static and [NonSerialized] fields and properties are not.
/// Field types: bool, integer types, float, double, string, enums (as their integer value), Vec2/Vec3/Vec4/Quat
/// (as {"x":..,"y":..,...}), nested records of types marked [Serializable], arrays and List&lt;T&gt; of these.
/// Fields of other types are left out. Null strings, records and arrays are written as null and read back as null.
/// Floats use the shortest text that reads back to the same value (1.5 → 1.5, 3 → 3); NaN is written as 0 and
/// infinities as the largest finite value.
/// </para>
/// <para>
/// Reading is tolerant of the document's shape: a member the record lacks is ignored, a field absent from the
/// document keeps the value a fresh record has (its initialisers), and nested records are created fresh.
/// A value of the wrong kind (a string for an int, a fraction for an int, null for a number) throws
/// <see cref="JsonReadException"/> naming the field's path.
/// </para>
/// </summary>
public static class JsonRecord
{
    /// <summary>
    /// Limits writing only; text being read is bounded by the parser's own depth limit. Containers
    /// at depths 0 to 63 pass and one at depth 64 throws.
    /// </summary>
    private const int MaxDepth = 64;

    public static string ToJson(object? record)
    {
        if (record == null) return "null";
        JsonShape shape = JsonShape.ForTop(record.GetType())
            ?? throw new ArgumentException($"JSON: cannot write a value of type {record.GetType().Name}.", nameof(record));
        var sb = new StringBuilder(256);
        WriteValue(sb, record, shape, 0, record.GetType().Name);
        return sb.ToString();
    }

    /// <summary>A new <typeparamref name="T"/> filled from <paramref name="json"/>; throws <see cref="JsonReadException"/> on bad text.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Checked before parsing, so an unsupported type is reported as the caller's mistake even
        // when the text is malformed too.
        JsonShape shape = JsonShape.ForTop(type)
            ?? throw new ArgumentException($"JSON: cannot read a value of type {type.Name}.", nameof(type));
        JsonNode root = JsonNode.Parse(json);
        // The text null gives null for a class, string, array or list; for a struct it throws.
        return ReadValue(root, shape, type.Name);
    }

    /// <summary>Fills an existing record from <paramref name="json"/>; fields absent from the text keep their current values.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        JsonShape? shape = JsonShape.ForTop(target.GetType());
        // Only a record can be filled in place: FillRecord sets fields, while arrays and lists are
        // built anew by ReadList.
        if (shape == null || shape.Kind != ShapeKind.Record)
            throw new ArgumentException($"JSON: {target.GetType().Name} is not a record.", nameof(target));
        // Malformed text throws here, before target is touched. A wrong value found later throws
        // from FillRecord with the earlier fields already set.
        JsonNode root = JsonNode.Parse(json);
        string path = target.GetType().Name;
        if (!root.IsObject) throw Mismatch(path, "an object", root);
        // Only the top record is kept: a nested one is replaced, so its absent fields get fresh
        // defaults, not their current values.
        FillRecord(target, root, shape.Plan, path);
    }

    // --- writing ------------------------------------------------------------------------------

    private static void WriteValue(StringBuilder sb, object? value, JsonShape shape, int depth, string path)
    {
        if (value == null)
        {
            sb.Append("null");
            return;
        }
        // The casts unbox, so the shape must match the boxed type exactly. Nested values follow
        // the shape stored with the field or element, not their runtime type.
        switch (shape.Kind)
        {
            case ShapeKind.Bool: sb.Append((bool)value ? "true" : "false"); break;
            case ShapeKind.SByte: sb.Append((sbyte)value); break;
            case ShapeKind.Byte: sb.Append((byte)value); break;
            case ShapeKind.Int16: sb.Append((short)value); break;
            case ShapeKind.UInt16: sb.Append((ushort)value); break;
            case ShapeKind.Int32: sb.Append((int)value); break;
            case ShapeKind.UInt32: sb.Append((uint)value); break;
            case ShapeKind.Int64: sb.Append((long)value); break;
            case ShapeKind.UInt64: sb.Append((ulong)value); break;
            case ShapeKind.Single: JsonText.AppendFloat(sb, (float)value); break;
            case ShapeKind.Double: JsonText.AppendDouble(sb, (double)value); break;
            case ShapeKind.String: JsonText.AppendString(sb, (string)value); break;
            case ShapeKind.Enum: WriteEnum(sb, value, shape.Type); break;
            case ShapeKind.Vec2:
                var v2 = (Vector2)value;
                WriteComponents(sb, 2, v2.X, v2.Y);
                break;
            case ShapeKind.Vec3:
                var v3 = (Vector3)value;
                WriteComponents(sb, 3, v3.X, v3.Y, v3.Z);
                break;
            case ShapeKind.Vec4:
                var v4 = (Vector4)value;
                WriteComponents(sb, 4, v4.X, v4.Y, v4.Z, v4.W);
                break;
            case ShapeKind.Quat:
                var q = (Quaternion)value;
                WriteComponents(sb, 4, q.X, q.Y, q.Z, q.W);
                break;
            case ShapeKind.Array:
            case ShapeKind.List:
                CheckDepth(depth, path);
                var list = (IList)value;
                sb.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteValue(sb, list[i], shape.Element!, depth + 1, path);
                }
                sb.Append(']');
                break;
            case ShapeKind.Record:
                CheckDepth(depth, path);
                RecordField[] fields = shape.Plan.Fields;
                sb.Append('{');
                for (int i = 0; i < fields.Length; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonText.AppendString(sb, fields[i].Name);
                    sb.Append(':');
                    WriteValue(sb, fields[i].Info.GetValue(value), fields[i].Shape, depth + 1, path + "." + fields[i].Name);
                }
                sb.Append('}');
                break;
        }
    }

    private static void WriteEnum(StringBuilder sb, object value, Type type)
    {
        // Convert.ToInt64 throws above long.MaxValue, so a ulong-based enum value such as
        // 9223372036854775808 needs the unsigned branch; the other underlying types fit in a long.
        TypeCode code = Type.GetTypeCode(Enum.GetUnderlyingType(type));
        if (code == TypeCode.UInt64) sb.Append(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else sb.Append(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Position i here names the component that the switch in WriteComponents picks for i, so both
    /// must keep the same order; ReadValue looks components up by these names.
    /// </summary>
    private const string ComponentNames = "xyzw";

    private static void WriteComponents(StringBuilder sb, int count, float x, float y, float z = 0f, float w = 0f)
    {
        sb.Append('{');
        for (int i = 0; i < count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(ComponentNames[i]).Append("\":");
            JsonText.AppendFloat(sb, i switch { 0 => x, 1 => y, 2 => z, _ => w });
        }
        sb.Append('}');
    }

    /// <summary>
    /// Called before a container's contents are written, so a cycle ends in an exception that can
    /// be caught instead of a stack overflow.
    /// </summary>
    private static void CheckDepth(int depth, string path)
    {
        if (depth >= MaxDepth)
            throw new InvalidOperationException($"JSON: records nested deeper than {MaxDepth} at {path} (a record that contains itself?).");
    }

    // --- reading ------------------------------------------------------------------------------

    private static object? ReadValue(JsonNode node, JsonShape shape, string path)
    {
        // Results are boxed as the type the shape stands for, since SetValue would refuse a long
        // for a byte field. The narrowing casts lose nothing, as ReadInteger has checked the
        // range: 300 for a byte throws with "an integer in [0, 255]".
        switch (shape.Kind)
        {
            case ShapeKind.Bool:
                if (node.Kind != JsonKind.Bool) throw Mismatch(path, "true or false", node);
                return node.AsBool();
            case ShapeKind.SByte: return (sbyte)ReadInteger(node, sbyte.MinValue, sbyte.MaxValue, path);
            case ShapeKind.Byte: return (byte)ReadInteger(node, byte.MinValue, byte.MaxValue, path);
            case ShapeKind.Int16: return (short)ReadInteger(node, short.MinValue, short.MaxValue, path);
            case ShapeKind.UInt16: return (ushort)ReadInteger(node, ushort.MinValue, ushort.MaxValue, path);
            case ShapeKind.Int32: return (int)ReadInteger(node, int.MinValue, int.MaxValue, path);
            case ShapeKind.UInt32: return (uint)ReadInteger(node, uint.MinValue, uint.MaxValue, path);
            case ShapeKind.Int64: return ReadInteger(node, long.MinValue, long.MaxValue, path);
            case ShapeKind.UInt64: return ReadUInt64(node, path);
            case ShapeKind.Single:
                if (node.Kind != JsonKind.Number) throw Mismatch(path, "a number", node);
                // AsFloat parses the literal straight to a float; going through the double could
                // round twice.
                return node.AsFloat();
            case ShapeKind.Double:
                if (node.Kind != JsonKind.Number) throw Mismatch(path, "a number", node);
                return node.AsDouble();
            case ShapeKind.String:
                if (node.IsNull) return null;
                if (node.Kind != JsonKind.String) throw Mismatch(path, "a string", node);
                return node.AsString();
            case ShapeKind.Enum: return ReadEnum(node, shape.Type, path);
            case ShapeKind.Vec2:
                RequireObject(node, path);
                return new Vector2(Component(node, "x", path), Component(node, "y", path));
            case ShapeKind.Vec3:
                RequireObject(node, path);
                return new Vector3(Component(node, "x", path), Component(node, "y", path), Component(node, "z", path));
            case ShapeKind.Vec4:
                RequireObject(node, path);
                return new Vector4(Component(node, "x", path), Component(node, "y", path), Component(node, "z", path), Component(node, "w", path));
            case ShapeKind.Quat:
                RequireObject(node, path);
                return new Quaternion(Component(node, "x", path), Component(node, "y", path), Component(node, "z", path), Component(node, "w", path));
            case ShapeKind.Array:
            case ShapeKind.List:
                return ReadList(node, shape, path);
            default:
                // Record lands here, and so would any kind without a case of its own. A new
                // ShapeKind needs one both here and in WriteValue, which writes nothing for a kind
                // it does not list.
                return ReadRecord(node, shape, path);
        }
    }

    private static object? ReadRecord(JsonNode node, JsonShape shape, string path)
    {
        // A struct cannot be null, so null for one falls through to the mismatch below.
        if (node.IsNull && !shape.Type.IsValueType) return null;
        if (!node.IsObject) throw Mismatch(path, "an object", node);
        RecordPlan plan = shape.Plan;
        // For a struct this is one box, held as object so that SetValue changes the same instance
        // that is returned; a cast to the struct would fill a copy.
        object record = plan.Create();
        FillRecord(record, node, plan, path);
        return record;
    }

    private static void FillRecord(object record, JsonNode node, RecordPlan plan, string path)
    {
        // Driven by the plan, so document members without a field are never looked at. Lookup is
        // case-sensitive, and of repeated keys the last counts.
        foreach (RecordField field in plan.Fields)
        {
            JsonNode? member = node[field.Name];
            // Only an absent member is skipped. A JSON null is a node of its own, so {"name":null}
            // sets a string field to null.
            if (member == null) continue;
            field.Info.SetValue(record, ReadValue(member, field.Shape, path + "." + field.Name));
        }
    }

    // A natively compiled build keeps List's constructors for the reflection below only when asked to.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object? ReadList(JsonNode node, JsonShape shape, string path)
    {
        if (node.IsNull) return null;
        if (!node.IsArray) throw Mismatch(path, "an array", node);
        int count = node.Count;
        JsonShape element = shape.Element!;
        // An array is created at full length and filled by index because its Add throws; a list
        // only gets count as capacity and is still empty, so it must be grown with Add.
        IList list = shape.Kind == ShapeKind.Array
            ? Array.CreateInstance(element.Type, count)
            : (IList)Activator.CreateInstance(shape.Type, count)!;
        for (int i = 0; i < count; i++)
        {
            object? item = ReadValue(node[i]!, element, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
            if (shape.Kind == ShapeKind.Array) list[i] = item;
            else list.Add(item);
        }
        return list;
    }

    private static long ReadInteger(JsonNode node, long min, long max, string path)
    {
        // Accepts integral values however they are spelled: 2e3 gives 2000 and 3.0 gives 3, while
        // 3.5 is a mismatch.
        if (!node.TryAsLong(out long value)) throw Mismatch(path, "an integer", node);
        if (value < min || value > max) throw Mismatch(path, $"an integer in [{min}, {max}]", node);
        return value;
    }

    private static ulong ReadUInt64(JsonNode node, string path)
    {
        // Reads plain digits first, since values above long.MaxValue, such as
        // 18446744073709551615, do not fit TryAsLong. Spellings such as 2e3 fail this parse and
        // take the long route below.
        if (node.Kind == JsonKind.Number &&
            ulong.TryParse(node.NumberText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value)) return value;
        if (node.TryAsLong(out long l) && l >= 0) return (ulong)l;
        throw Mismatch(path, "a non-negative integer", node);
    }

    private static object ReadEnum(JsonNode node, Type type, string path)
    {
        // Names are accepted although WriteEnum emits numbers. Matching is case-sensitive, and a
        // string that does not parse falls through to the integer reads, which throw for it.
        if (node.Kind == JsonKind.String && Enum.TryParse(type, node.AsString(), ignoreCase: false, out object? named)) return named!;
        TypeCode code = Type.GetTypeCode(Enum.GetUnderlyingType(type));
        if (code == TypeCode.UInt64) return Enum.ToObject(type, ReadUInt64(node, path));
        if (!node.TryAsLong(out long value)) throw Mismatch(path, "an integer (enum value)", node);
        return Enum.ToObject(type, value);
    }

    private static void RequireObject(JsonNode node, string path)
    {
        // Without this, [1,2,3] would read as a zero vector, because key lookups on an array give
        // null and Component turns that into 0. Null throws too, vectors being structs.
        if (!node.IsObject) throw Mismatch(path, "an object", node);
    }

    private static float Component(JsonNode node, string name, string path)
    {
        JsonNode? c = node[name];
        // An absent component counts as 0 even if the field's initialiser had another value:
        // {"x":5} reads as (5, 0, 0) for a Vec3. An explicit null throws.
        if (c == null) return 0f;
        if (c.Kind != JsonKind.Number) throw Mismatch(path + "." + name, "a number", c);
        return c.AsFloat();
    }

    private static JsonReadException Mismatch(string path, string expected, JsonNode found) =>
        new($"JSON: {path}: expected {expected}, found {found.Describe()}.");
}
