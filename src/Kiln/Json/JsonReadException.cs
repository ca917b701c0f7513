namespace Kiln.Json;

/// <summary>Thrown when JSON text is malformed or does not fit the record it is read into.</summary>
public sealed class JsonReadException : Exception
{
    public JsonReadException(string message) : base(message)
    {
    }

    public JsonReadException(string message, Exception inner) : base(message, inner)
    {
    }
}
