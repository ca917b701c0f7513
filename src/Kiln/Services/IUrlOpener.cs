namespace Kiln.Services;

public interface IUrlOpener
{
    /// <summary>Opens a web page in the user's browser; false when refused or it could not start.</summary>
    bool Open(string url);
}
