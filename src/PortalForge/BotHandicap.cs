namespace PortalForge;

/// <summary>
/// How a bot falls short of perfect, to play like a new player: it reacts late to an enemy that comes into view,
/// aims a few degrees off, taps no faster than a finger and makes whichever weapon it fancies.
/// </summary>
public sealed record BotHandicap(int Seed, float ReactionSeconds = 0.6f, float AimErrorDegrees = 3f, int MinTapFrames = 30, bool RandomRecipe = true)
{
    /// <summary>A new player: 0.6 s to react, 3° of aim error, at most two taps a second, a random recipe.</summary>
    public static BotHandicap NewPlayer(int seed) => new(seed);
}
