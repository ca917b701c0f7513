namespace Kiln.Services;

/// <summary>A clock tests set and advance by hand.</summary>
public sealed class ManualLocalTime(DateTime now) : ILocalTime
{
    public ManualLocalTime() : this(new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}
