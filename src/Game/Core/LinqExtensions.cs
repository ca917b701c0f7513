/*
 * Finds the element with the smallest key in a single pass, calling the selector once per element;
 * the short overload passes a null comparer, which the full one replaces with the key type's
 * default.
 */
namespace _GAME;

/// <summary>Minimum search by key; ties keep the earliest element.</summary>
public static class LinqExtensions
{
    public static TSource MinBy<TSource, TKey>(this IEnumerable<TSource> source, Func<TSource, TKey> selector) =>
        MinBy(source, selector, null);

    public static TSource MinBy<TSource, TKey>(this IEnumerable<TSource> source, Func<TSource, TKey> selector,
        IComparer<TKey>? comparer)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        comparer ??= Comparer<TKey>.Default;
        using var e = source.GetEnumerator();
        if (!e.MoveNext()) throw new InvalidOperationException("Sequence contains no elements");
        TSource min = e.Current;
        TKey minKey = selector(min);
        while (e.MoveNext())
        {
            TSource candidate = e.Current;
            TKey key = selector(candidate);
            // Strictly less, so for keys 3, 1, 1 the second element is returned and the third is
            // passed over.
            if (comparer.Compare(key, minKey) < 0)
            {
                min = candidate;
                minKey = key;
            }
        }
        return min;
    }
}
