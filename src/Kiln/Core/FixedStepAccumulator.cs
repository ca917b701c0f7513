namespace Kiln;

/// <summary>
/// Turns variable frame time into a whole number of fixed physics steps. Time beyond the step cap is dropped
/// so a long hitch cannot snowball into ever longer frames.
/// </summary>
public sealed class FixedStepAccumulator
{
    public const int DefaultMaxSteps = 8;

    private float _accumulated;

    public float Step { get; set; } = GameClock.DefaultFixedDelta;
    public int MaxStepsPerFrame { get; set; } = DefaultMaxSteps;
    public float Accumulated => _accumulated;

    /// <summary>Adds scaled frame time and returns how many fixed steps to run now.</summary>
    public int Advance(float scaledDelta)
    {
        if (scaledDelta > 0) _accumulated += scaledDelta;
        // A tiny tolerance keeps 0.02 + 0.02 + ... from missing a step through float rounding.
        const float epsilon = 1e-5f;
        int steps = (int)((_accumulated + epsilon) / Step);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulated = 0;
            return steps;
        }
        _accumulated = MathF.Max(0, _accumulated - steps * Step);
        return steps;
    }

    public void Reset() => _accumulated = 0;
}
