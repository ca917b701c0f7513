namespace Kiln;

/// <summary>The phases of <see cref="Engine.Frame"/>, in the order they run.</summary>
public enum FramePhase
{
    Time,
    Starts,
    Physics,
    Input,
    Update,
    Routines,
    Continuations,
    Tweens,
    Animation,
    LateUpdate,
    Render,
    EndOfFrame,
}
