namespace _GAME.Enemy;

/// <summary>The enemy hub: enemy settings, animation ids and the events of an enemy's death.</summary>
public class EnemyFeature : SceneComponent
{
    public EnemySettings EnemySettings = null!;
    public float DelayToStartMoveEnemies;
    public float EnemyFallHeigthToDie = 1.5f;
    public bool IsBossLevel;
    public int Move;
    public int Attack;
    public int Fall;
    public int Throw;
    public Event<EnemyRefs> OnEnemyDie = new();
    public Event<EnemyRefs, bool> OnEnemyDestruct = new();
    public Event<EnemyRefs> OnEnemyDieWithoutDestract = new();
    public Event<EnemyRefs> OnSetDestructablePartsPosition = new();
    public Event OnStartMoveEnemies = new();
}
