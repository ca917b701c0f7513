namespace Kiln.Services;

/// <summary>The one place that reads the system clock.</summary>
public sealed class SystemLocalTime : ILocalTime
{
    public DateTime Now => DateTime.Now;
}
