namespace _GAME.Player;

/// <summary>Flies the active bullet towards its end point, closing a share of the gap every frame.</summary>
public class MoveBulletLogic : SceneComponent
{
    private PlayerFeature _playerFeature = null!;

    protected override void OnCreate() => _playerFeature = GameFeature.PlayerFeature;

    protected override void OnUpdate()
    {
        var bullet = _playerFeature.ActiveBullet;
        if (bullet == null || !bullet.IsCanMove || bullet.RootTransform == null) return;
        var step = (bullet.EndPoint - bullet.Node.Position) * (bullet.Speed * Clock.DeltaTime);
        bullet.RootTransform.Position += step;
    }
}
