namespace Kiln;

/// <summary>Why a load failed: an unknown key, a wrong type, or a builder that threw (inner exception).</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string message, Exception? inner = null) : base(message, inner) { }
}
