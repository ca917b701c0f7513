/*
 * Supplies the crossbow's prefabs and arrow tuning; without an arrow prefab no shot is fired.
 */
namespace _GAME;

/// <summary>Settings of the balloon crossbow.</summary>
[Serializable]
public class BalloonCrossbowSettings
{
    public ArrowRefs? ArrowPrefab;
    public FlyingBalloonRefs? FlyingBalloonPrefab;
    public float ArrowSpeed;
    public float LaunchedArrowScale;
}
