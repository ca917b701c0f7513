namespace Kiln.Audio;

/// <summary>The synthesiser's own xorshift generator: recipes must sound the same on every run and machine.</summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / (1 << 24)) - 1f;

    public int Next(int maxExclusive) => (int)(NextUInt() % (uint)maxExclusive);
}
