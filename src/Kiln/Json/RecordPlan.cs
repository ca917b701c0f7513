using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiln.Json;

/// <summary>
/// The written fields of a record type, in declaration order (base class first), and how to create one.
/// A field is written when it is an instance field, not readonly, not [NonSerialized], public or marked
/// [SerializeField], and of a type the writer knows (see <see cref="JsonShape"/>).
/// </summary>
internal sealed class RecordPlan
{
    private static readonly ConcurrentDictionary<Type, RecordPlan> Plans = new();

    private readonly ConstructorInfo? _constructor;

    private RecordPlan(Type type)
    {
        Type = type;
        Fields = CollectFields(type);
        _constructor = type.IsValueType
            ? null
            : type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
    }

    public Type Type { get; }
    public RecordField[] Fields { get; }

    public static RecordPlan For(Type type) => Plans.GetOrAdd(type, t => new RecordPlan(t));

    /// <summary>A fresh instance with its field initialisers run (uninitialised only when there is no parameterless constructor).</summary>
    public object Create()
    {
        if (Type.IsValueType) return Activator.CreateInstance(Type)!;
        if (_constructor != null) return _constructor.Invoke(null);
        return RuntimeHelpers.GetUninitializedObject(Type);
    }

    private static RecordField[] CollectFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var fields = new List<RecordField>();
        foreach (Type level in chain)
        {
            FieldInfo[] declared = level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection does not promise declaration order; metadata tokens follow it. A natively compiled build has no
            // tokens, but lists the fields in the order they were declared.
            if (declared.Length > 1 && declared[0].HasMetadataToken())
                Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo f in declared)
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializeFieldAttribute>() == null) continue;
                JsonShape? shape = JsonShape.ForField(f.FieldType);
                if (shape != null) fields.Add(new RecordField(f, shape));
            }
        }
        return fields.ToArray();
    }
}
