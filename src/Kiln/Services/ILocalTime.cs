namespace Kiln.Services;

/// <summary>The local date and time, the game's only view of the wall clock.</summary>
public interface ILocalTime
{
    DateTime Now { get; }
}
