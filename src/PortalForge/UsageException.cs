namespace PortalForge;

/// <summary>A command line we cannot run with (exit code 2).</summary>
public sealed class UsageException(string message) : Exception(message);
