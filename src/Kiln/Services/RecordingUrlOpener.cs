namespace Kiln.Services;

/// <summary>Applies the same policy as the desktop opener but only remembers the links, for tests.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!UrlPolicy.TryAccept(url, out var uri)) return false;
        _opened.Add(uri.AbsoluteUri);
        return true;
    }
}
