namespace _GAME.Player;

/// <summary>
/// A speed point on the route: a trigger tagged "SpeedPoint" on the waypoint layer that gives the player a new
/// ride speed for the rest of the level.
/// </summary>
public class SpeedPointRefs : SceneComponent
{
    public const string Tag = "SpeedPoint";

    /// <summary>Ride speed in path units per second; 0 or less falls back to the settings speed.</summary>
    public float Speed;
}
