namespace PortalForge.Tests.Window;

/// <summary>Real-window runs share the machine's one GL software renderer: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
