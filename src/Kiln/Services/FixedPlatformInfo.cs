namespace Kiln.Services;

/// <summary>A platform identity given up front: the desktop build uses Desktop, tests may claim a phone.</summary>
public sealed class FixedPlatformInfo(PlatformKind platform = PlatformKind.Desktop) : IPlatformInfo
{
    public static readonly FixedPlatformInfo Desktop = new(PlatformKind.Desktop);

    public PlatformKind Platform { get; } = platform;
    public string Name => Platform.ToString();
    public bool IsMobile => Platform != PlatformKind.Desktop;
}
