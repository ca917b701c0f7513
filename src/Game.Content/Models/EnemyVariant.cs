namespace _GAME.Content.Models;

/// <summary>Looks of the walking enemy figure.</summary>
public enum EnemyVariant
{
    /// <summary>1.8 m, red-orange jumpsuit.</summary>
    Regular,
    /// <summary>1.3 × bigger and bulkier, in a purple suit.</summary>
    Brute,
}
