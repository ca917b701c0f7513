/*
 * Looks up a public RaiseCount property by reflection, compiles the access into a delegate and
 * caches it per concrete event type, so later reads cost a dictionary lookup and a call.
 */
using System.Reflection;

namespace PortalForge.Viewer;

/// <summary>Reads the raise counter of the generic events (Event&lt;T&gt; and up), one cached property per closed type.</summary>
public static class RaiseCounts
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<object, int>> Readers = new();

    public static int Of(object evt) => Readers.GetOrAdd(evt.GetType(), Make)(evt);

    private static Func<object, int> Make(Type type)
    {
        var property = type.GetProperty(nameof(Event.RaiseCount), BindingFlags.Public | BindingFlags.Instance);
        // A type without a public int RaiseCount gets a constant -1 reader, cached like a real
        // one.
        if (property == null || property.PropertyType != typeof(int)) return static _ => -1;
        var target = System.Linq.Expressions.Expression.Parameter(typeof(object));
        var body = System.Linq.Expressions.Expression.Property(System.Linq.Expressions.Expression.Convert(target, type), property);
        return System.Linq.Expressions.Expression.Lambda<Func<object, int>>(body, target).Compile();
    }
}
