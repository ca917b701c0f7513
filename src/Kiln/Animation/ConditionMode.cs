/*
 * Names the test a transition condition applies; AnimationTransition restricts each to fitting
 * parameter kinds.
 */
namespace Kiln.Animation;

public enum ConditionMode
{
    IsTrue,
    IsFalse,
    Equals,
    NotEqual,
    Greater,
    Less,
    TriggerSet,
}
