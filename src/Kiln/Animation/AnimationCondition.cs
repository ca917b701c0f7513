/*
 * Tests a driver's stored parameter value, a float for every kind, without changing it; the driver
 * clears used triggers when the transition fires.
 */
namespace Kiln.Animation;

/// <summary>One test of a transition against a parameter value.</summary>
public readonly record struct AnimationCondition(int ParameterIndex, ConditionMode Mode, float Threshold)
{
    /// <summary>
    /// Comparisons are exact and strict: at threshold 5, a value of 5 passes neither Greater nor
    /// the fallback less-than arm.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.IsTrue or ConditionMode.TriggerSet => value != 0f,
        ConditionMode.IsFalse => value == 0f,
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEqual => value != Threshold,
        ConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}
