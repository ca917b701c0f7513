namespace _GAME.Content.Models;

/// <summary>Looks of the walking enemy figure.</summary>
public enum EnemyVariant
{
    /// <summary>1.8 m, red-orange jumpsuit.</summary>
    Regular,
    /// <summary>1.3 × bigger and bulkier, in a purple suit.</summary>
    Brute,
    /// <summary>Lean and quick, in a green tracksuit with a hood.</summary>
    Runner,
    /// <summary>Steel-grey with a helmet, carrying a tall shield on his left: shots must find his right side or head.</summary>
    Shield,
    /// <summary>The boss: 2.2 × tall, slow, in dark crimson with a spiked crown.</summary>
    Giant,
}
