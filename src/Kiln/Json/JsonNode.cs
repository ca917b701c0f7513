using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Kiln.Json;

/// <summary>
/// A parsed, read-only JSON value: null, bool, number, string, array or object (members kept in document order).
/// Lookups are tolerant — a missing key, an index out of range or a lookup on the wrong kind gives null —
/// while the As… conversions throw <see cref="JsonReadException"/> when the value has the wrong kind.
/// </summary>
public sealed class JsonNode
{
    private static readonly IReadOnlyList<JsonNode> NoItems = Array.Empty<JsonNode>();
    private static readonly IReadOnlyList<KeyValuePair<string, JsonNode>> NoMembers = Array.Empty<KeyValuePair<string, JsonNode>>();

    private readonly string? _text; // string value, or the number's literal
    private readonly double _number;
    private readonly bool _bool;
    private readonly List<JsonNode>? _items;
    private readonly List<KeyValuePair<string, JsonNode>>? _members;
    private readonly Dictionary<string, JsonNode>? _byKey;

    private JsonNode(JsonKind kind, string? text = null, double number = 0, bool flag = false,
        List<JsonNode>? items = null, List<KeyValuePair<string, JsonNode>>? members = null)
    {
        Kind = kind;
        _text = text;
        _number = number;
        _bool = flag;
        _items = items;
        _members = members;
        if (members != null)
        {
            _byKey = new Dictionary<string, JsonNode>(members.Count, StringComparer.Ordinal);
            foreach (var m in members) _byKey[m.Key] = m.Value; // a repeated key: the last one wins
        }
    }

    public JsonKind Kind { get; }

    public bool IsNull => Kind == JsonKind.Null;
    public bool IsObject => Kind == JsonKind.Object;
    public bool IsArray => Kind == JsonKind.Array;

    /// <summary>Items of an array or members of an object; 0 for anything else.</summary>
    public int Count => _items?.Count ?? _members?.Count ?? 0;

    /// <summary>Array items (empty for other kinds).</summary>
    public IReadOnlyList<JsonNode> Items => _items ?? NoItems;

    /// <summary>Object members in document order (empty for other kinds).</summary>
    public IReadOnlyList<KeyValuePair<string, JsonNode>> Members => _members ?? NoMembers;

    /// <summary>The member with this key, or null when absent or when this is not an object.</summary>
    public JsonNode? this[string key] => _byKey != null && _byKey.TryGetValue(key, out var node) ? node : null;

    /// <summary>The array item at this index, or null when out of range or when this is not an array.</summary>
    public JsonNode? this[int index] => _items != null && (uint)index < (uint)_items.Count ? _items[index] : null;

    /// <summary>Parses one JSON value; throws <see cref="JsonReadException"/> (with line and column) on malformed text.</summary>
    public static JsonNode Parse(string json) => new JsonParser(json).ParseDocument();

    public bool ContainsKey(string key) => _byKey != null && _byKey.ContainsKey(key);

    public bool TryGet(string key, [MaybeNullWhen(false)] out JsonNode node)
    {
        node = this[key];
        return node != null;
    }

    public bool TryGetString(string key, out string value)
    {
        var node = this[key];
        value = node?.Kind == JsonKind.String ? node._text! : "";
        return node?.Kind == JsonKind.String;
    }

    public bool TryGetFloat(string key, out float value)
    {
        var node = this[key];
        value = node?.Kind == JsonKind.Number ? node.AsFloat() : 0f;
        return node?.Kind == JsonKind.Number;
    }

    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        var node = this[key];
        if (node == null || !node.TryAsLong(out long l) || l < int.MinValue || l > int.MaxValue) return false;
        value = (int)l;
        return true;
    }

    public bool TryGetBool(string key, out bool value)
    {
        var node = this[key];
        value = node?.Kind == JsonKind.Bool && node._bool;
        return node?.Kind == JsonKind.Bool;
    }

    public string GetString(string key, string fallback) => TryGetString(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => TryGetFloat(key, out var v) ? v : fallback;
    public int GetInt(string key, int fallback = 0) => TryGetInt(key, out var v) ? v : fallback;
    public bool GetBool(string key, bool fallback = false) => TryGetBool(key, out var v) ? v : fallback;

    public string AsString() => Kind == JsonKind.String ? _text! : throw Mismatch("a string");

    public bool AsBool() => Kind == JsonKind.Bool ? _bool : throw Mismatch("true or false");

    public double AsDouble() => Kind == JsonKind.Number ? _number : throw Mismatch("a number");

    public float AsFloat()
    {
        if (Kind != JsonKind.Number) throw Mismatch("a number");
        return float.Parse(_text!, NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    public long AsLong() => TryAsLong(out long v) ? v : throw Mismatch("an integer");

    public int AsInt()
    {
        long v = AsLong();
        if (v < int.MinValue || v > int.MaxValue) throw Mismatch("a 32-bit integer");
        return (int)v;
    }

    /// <summary>An integral number (3, -7, 3.0, 2e3) as a long; false for fractions, out-of-range values and other kinds.</summary>
    public bool TryAsLong(out long value)
    {
        value = 0;
        if (Kind != JsonKind.Number) return false;
        if (long.TryParse(_text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        if (_number != Math.Floor(_number) || _number < -9.2233720368547758E18 || _number >= 9.2233720368547758E18) return false;
        value = (long)_number;
        return true;
    }

    /// <summary>The number's literal as it appeared in the text (for exact 64-bit reads).</summary>
    internal string NumberText => Kind == JsonKind.Number ? _text! : throw Mismatch("a number");

    /// <summary>Compact JSON text of this value.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        WriteTo(sb);
        return sb.ToString();
    }

    public void WriteTo(StringBuilder sb)
    {
        switch (Kind)
        {
            case JsonKind.Null: sb.Append("null"); break;
            case JsonKind.Bool: sb.Append(_bool ? "true" : "false"); break;
            case JsonKind.Number: sb.Append(_text); break;
            case JsonKind.String: JsonText.AppendString(sb, _text!); break;
            case JsonKind.Array:
                sb.Append('[');
                for (int i = 0; i < _items!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    _items[i].WriteTo(sb);
                }
                sb.Append(']');
                break;
            case JsonKind.Object:
                sb.Append('{');
                for (int i = 0; i < _members!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonText.AppendString(sb, _members[i].Key);
                    sb.Append(':');
                    _members[i].Value.WriteTo(sb);
                }
                sb.Append('}');
                break;
        }
    }

    internal static JsonNode NewNull() => new(JsonKind.Null);
    internal static JsonNode NewBool(bool value) => new(JsonKind.Bool, flag: value);
    internal static JsonNode NewNumber(string literal, double value) => new(JsonKind.Number, literal, value);
    internal static JsonNode NewString(string value) => new(JsonKind.String, value);
    internal static JsonNode NewArray(List<JsonNode> items) => new(JsonKind.Array, items: items);
    internal static JsonNode NewObject(List<KeyValuePair<string, JsonNode>> members) => new(JsonKind.Object, members: members);

    internal string Describe() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => _bool ? "true" : "false",
        JsonKind.Number => "number " + _text,
        JsonKind.String => "a string",
        JsonKind.Array => "an array",
        _ => "an object",
    };

    private JsonReadException Mismatch(string expected) => new($"JSON: expected {expected}, found {Describe()}.");
}
