namespace Kiln.Tweening;

/// <summary>One entry of a sequence's timeline: a nested tween or a callback, at a start time.</summary>
internal struct SequenceItem
{
    internal double Start;
    internal TweenCore? Tween;
    internal Action? Callback;
    internal bool Fired;
}
