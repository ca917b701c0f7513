namespace Kiln.Animation;

public enum AnimationParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that the transition using it clears again.</summary>
    Trigger,
}
