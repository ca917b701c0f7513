/*
 * Supplies record types whose members differ in visibility, attributes, mutability, nesting and
 * inheritance, giving a JSON record mapper each of these cases to handle.
 */
namespace Kiln.Tests.Json;

// Small records shaped like the game's stored data and level documents.

public enum Fruit
{
    Apple,
    Pear,
    /// <summary>
    /// The gap makes the stored number differ from the position in the list, which would be 2.
    /// </summary>
    Plum = 7,
}

[Serializable]
public class Inner
{
    public int Index;
    public bool Locked;
}

[Serializable]
public class Product
{
    public string? Name;
    public bool Locked;
}

[Serializable]
public class Shop
{
    public int Id;
    public Product[]? Products;
    public bool IsFirstBuy;
}

public class Saved
{
    public float dataVersion;
    public bool SoundsOn = true;
    public int Coins;
    public long LastShown;
    public Inner? Level;
    public Shop[]? Shops;
    public Fruit Favourite;
    public string? Note;
}

/// <summary>
/// The integer members start at distinct values from 1 to 7, so a value found in output tells which
/// member it came from.
/// </summary>
public class WithHidden
{
    public int Shown = 1;
    [Kiln.SerializeField] private int _kept = 2;
    private int _skipped = 3;
    [NonSerialized] public int NotWritten = 4;
    public readonly int Fixed = 5;
    public static int Shared = 6;
    public int Property { get; set; } = 7;
    public NotMarked? Unmarked = new();
    public Vec3 Position = new(1, 2.5f, -3);
    public List<int> Numbers = new() { 1, 2 };

    public int Kept => _kept;
    public int Skipped => _skipped;
}

public class NotMarked
{
    public int Value = 9;
}

public class BaseRecord
{
    public int First = 1;
}

public class DerivedRecord : BaseRecord
{
    public int Second = 2;
}

/// <summary>
/// NeedHelicopter and X start away from false and 0, so a field left untouched can be told from one
/// reset to zero.
/// </summary>
public class Defaults
{
    public bool NeedHelicopter = true;
    public string? Key;
    public float X = 0.5f;
    public Inner[] Items = Array.Empty<Inner>();
}

public struct Pair
{
    public int A;
    public float B;
}
