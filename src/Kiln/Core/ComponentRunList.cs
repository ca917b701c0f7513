/*
 * Each component carries its own index here, read and written through the two delegates, so Remove
 * finds the entry without a search; the engine gives each list a separate slot property. Add
 * appends, Run walks by index, and Compact closes holes once no Run is in progress.
 */
namespace Kiln;

/// <summary>
/// Components to call for one hook, in the order they were enabled. Removal leaves a hole that is compacted
/// after the iteration, so the list can change while it is being walked without allocating.
/// </summary>
internal sealed class ComponentRunList
{
    private SceneComponent?[] _items = new SceneComponent?[64];
    private int _count;
    private int _holes;
    /// <summary>
    /// Depth of nested Run calls; entries may shift only at zero.
    /// </summary>
    private int _iterating;
    private readonly Func<SceneComponent, int> _getSlot;
    private readonly Action<SceneComponent, int> _setSlot;

    public ComponentRunList(Func<SceneComponent, int> getSlot, Action<SceneComponent, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(SceneComponent c)
    {
        // A negative slot means not listed, so a second Add does nothing.
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(SceneComponent c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
        if (_iterating == 0) Compact();
    }

    public void Run(Action<SceneComponent> call, Logger log)
    {
        // Fixed before the walk: a component added by a hook waits for the next Run.
        int count = _count;
        _iterating++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                // One failing hook is logged and the rest still run.
                try { call(c); }
                catch (Exception e) { log.Error($"{c}: {e}"); }
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        // Order survives: A, hole, C becomes A, C, and C's slot drops from 2 to 1.
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            if (w != r)
            {
                _items[w] = c;
                _setSlot(c, w);
            }
            w++;
        }
        // Clears the leftover tail so it keeps no component alive.
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
