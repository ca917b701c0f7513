/*
 * Carries the live state of one player; the stage logic raises IsCanMove and IsImmortal for a ride
 * and drops both at a stop point.
 */
using _GAME.Common;

namespace _GAME.Player;

/// <summary>The player node of a level base.</summary>
public class PlayerRefs : SceneComponent
{
    public SceneNode? ShootPoint;
    public CollisionCatcher CollisionCatcher = null!;
    public SceneNode[] BalloonPossibleTrajectories = [];
    public bool IsAlive = true;
    public bool IsCanMove;
    public bool IsImmortal;
    public float MoveSpeed;
    public float MoveDistance;
}
