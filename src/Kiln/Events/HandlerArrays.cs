namespace Kiln;

/// <summary>
/// Copy-on-write handler storage shared by the event types. While a raise is running the array it iterates is
/// never mutated: a change during a raise swaps in a fresh copy, so the raise keeps its snapshot.
/// </summary>
internal static class HandlerArrays
{
    public static void Add<T>(ref T[] handlers, ref int count, bool raising, T handler) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (raising || count == handlers.Length)
        {
            var grown = new T[Math.Max(4, raising ? Math.Max(handlers.Length, count + 1) : handlers.Length * 2)];
            Array.Copy(handlers, grown, count);
            handlers = grown;
        }
        handlers[count++] = handler;
    }

    public static void Remove<T>(ref T[] handlers, ref int count, bool raising, T handler) where T : Delegate
    {
        // Like C# delegates: the last matching subscription goes.
        for (int i = count - 1; i >= 0; i--)
        {
            if (!handlers[i].Equals(handler)) continue;
            if (raising)
            {
                var copy = new T[handlers.Length];
                Array.Copy(handlers, copy, count);
                handlers = copy;
            }
            Array.Copy(handlers, i + 1, handlers, i, count - i - 1);
            handlers[--count] = null!;
            return;
        }
    }
}
