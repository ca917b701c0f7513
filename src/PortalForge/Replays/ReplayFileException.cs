namespace PortalForge;

/// <summary>A replay file that cannot be played: truncated, from another game version, edited or damaged.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
