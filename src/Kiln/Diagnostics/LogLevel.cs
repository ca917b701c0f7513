/*
 * Ranks severity by declaration order, which Logger compares with >=.
 */
namespace Kiln;

public enum LogLevel
{
    Trace,
    Debug,
    Info,
    Warning,
    Error,
    /// <summary>
    /// As Logger.Level, this silences all output.
    /// </summary>
    None,
}
