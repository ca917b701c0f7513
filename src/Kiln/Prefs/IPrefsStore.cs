namespace Kiln;

/// <summary>
/// A persistent key → string store. Ints and floats are kept as invariant text; reading a key as a number
/// it does not hold gives the default. Changes reach the disk on <see cref="Save"/>.
/// </summary>
public interface IPrefsStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    /// <summary>Sets the text whose UTF-8 bytes are given; a store may keep the bytes and skip making a string.</summary>
    void SetUtf8(string key, ReadOnlySpan<byte> utf8Text) => SetString(key, System.Text.Encoding.UTF8.GetString(utf8Text));
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Writes the store out if anything changed since the last save.</summary>
    void Save();
}
