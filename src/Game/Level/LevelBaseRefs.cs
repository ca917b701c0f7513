using _GAME.Env;
using _GAME.Player;

namespace _GAME.Level;

/// <summary>Root of the level-base template: the player rig and the helicopter.</summary>
public class LevelBaseRefs : SceneComponent
{
    public PlayerRefs Player = null!;
    public HelicopterRefs? Helicopter;
}
