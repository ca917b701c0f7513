using _GAME;
using _GAME.Enemy;

namespace PortalForge;

/// <summary>
/// Makes the autoplay bot play like someone new to the game: it waits a moment after an enemy shows before
/// shooting at it, misses its aim by a few degrees, taps no faster than a person would and crafts whichever
/// recipe comes to hand. Its draws come from its own generator, so a seed gives the same run every time and the
/// game's own randomness is left alone.
/// </summary>
public sealed class BotHandicap
{
    public const float DefaultReactionSeconds = 0.6f;
    public const float DefaultMaxAimErrorDegrees = 4f;
    public const float DefaultTapsPerSecond = 2f;
    private const float FramesPerSecond = 60f;

    private static readonly EnumWeaponType[] Weapons = [EnumWeaponType.FrostKeeper, EnumWeaponType.BaloonCrossbow, EnumWeaponType.GravityGun];

    private readonly SharedRandom _random;
    private readonly Dictionary<EnemyRefs, long> _firstSeen = new();
    private int _pickedForStart = -1;
    private EnumWeaponType _picked;

    public BotHandicap(int seed)
    {
        // Apart from the game's seed, so the bot's draws never line up with the game's.
        _random = new SharedRandom(unchecked(seed * 7919 + 17));
    }

    public float ReactionSeconds { get; init; } = DefaultReactionSeconds;
    public float MaxAimErrorDegrees { get; init; } = DefaultMaxAimErrorDegrees;
    public float TapsPerSecond { get; init; } = DefaultTapsPerSecond;

    public int TapIntervalFrames => Math.Max(PlayerBot.TapIntervalFrames, (int)MathF.Ceiling(FramesPerSecond / TapsPerSecond));

    /// <summary>A recipe picked at random once per level start.</summary>
    public EnumWeaponType WeaponFor(int levelStarts)
    {
        if (_pickedForStart != levelStarts)
        {
            _pickedForStart = levelStarts;
            _picked = Weapons[_random.Range(0, Weapons.Length)];
        }
        return _picked;
    }

    /// <summary>True once <paramref name="enemy"/> has been in view for the reaction time; call it every look.</summary>
    public bool HasReacted(EnemyRefs enemy, long frame)
    {
        if (!_firstSeen.TryGetValue(enemy, out long first))
        {
            // Dead enemies of finished levels are let go here, so the table stays as small as one level's.
            if (_firstSeen.Count > 64) _firstSeen.Clear();
            _firstSeen[enemy] = first = frame;
        }
        return frame - first >= ReactionSeconds * FramesPerSecond;
    }

    /// <summary>The aim point turned about the muzzle by a random angle up to the largest error.</summary>
    public Vec3 Miss(Vec3 muzzle, Vec3 aim)
    {
        var line = aim - muzzle;
        float length = line.Length();
        if (length < 0.01f || MaxAimErrorDegrees <= 0f) return aim;
        var forward = line / length;
        var side = Vec3.Cross(forward, MathF.Abs(forward.Y) < 0.99f ? Vec3.UnitY : Vec3.UnitX);
        side = Vec3.Normalize(side);
        var up = Vec3.Cross(side, forward);
        float turn = _random.Range(0f, MathF.PI * 2f);
        float error = _random.Range(0f, MaxAimErrorDegrees) * MathF.PI / 180f;
        var offset = (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * MathF.Tan(error);
        return muzzle + Vec3.Normalize(forward + offset) * length;
    }
}
