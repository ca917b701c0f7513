using _GAME.Enemy;

namespace _GAME.Level;

/// <summary>One stage of a level: the enemies the player fights at one stop point.</summary>
public class StageRefs : SceneComponent
{
    public List<EnemyRefs> EnemiesOnStage = new();
    public int EnemiesCount;
}
