namespace Kiln;

/// <summary>
/// One deep copy under way: what has been copied so far (nodes, components, records, lists), so references into
/// the copied tree point at the copies and a record shared by two fields stays shared in the copy.
/// </summary>
internal sealed class CopyContext
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal void Map(object original, object copy) => _copies[original] = copy;

    /// <summary>The copy of a referenced value: remapped when inside the copy, a new array, list or record, or the same object.</summary>
    public object? CopyReference(object? value)
    {
        if (value == null) return null;
        if (_copies.TryGetValue(value, out var copy)) return copy;
        if (value is SceneObject or string) return value;
        var copier = TypeCopyKinds.CopierFor(value.GetType());
        return copier == null ? value : copier(value, this);
    }
}
