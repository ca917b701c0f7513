/*
 * Tags a parsed value so that conversions and writers can branch.
 */
namespace Kiln.Json;

public enum JsonKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
