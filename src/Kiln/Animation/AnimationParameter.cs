namespace Kiln.Animation;

/// <summary>A parameter a rig declares; drivers start each one at its default when the rig is put on.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterKind kind, float defaultValue)
    {
        Name = name;
        Id = AnimationDriver.StringToHash(name);
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Id { get; }
    public AnimationParameterKind Kind { get; }

    /// <summary>Bools and triggers use 0 and 1.</summary>
    public float DefaultValue { get; }
}
