namespace Kiln.Services;

/// <summary>Which platform the game runs on.</summary>
public interface IPlatformInfo
{
    PlatformKind Platform { get; }

    /// <summary>"Desktop", "Android" or "IPhone".</summary>
    string Name { get; }

    bool IsMobile { get; }
}
