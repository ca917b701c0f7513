namespace Kiln.Tweening;

/// <summary>How chatty the tween engine is in the log.</summary>
public enum TweenLogLevel
{
    /// <summary>Warnings and errors.</summary>
    Default,
    /// <summary>Everything, including quiet kills of tweens whose target went away.</summary>
    Verbose,
    /// <summary>Errors only.</summary>
    ErrorsOnly,
}
