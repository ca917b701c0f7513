using Kiln.Tweening;

namespace _GAME.Content.Templates;

/// <summary>The helicopter's flight settings: a slow, smooth pass over the level that starts shortly after the fight.</summary>
public static class EnvHelicopterPath
{
    public const float Delay = 1.5f;
    public const float Duration = 40f;

    public static TweenPath Attach(SceneNode helicopter)
    {
        var path = helicopter.AddComponent<TweenPath>();
        path.Delay = Delay;
        path.Duration = Duration;
        path.PathType = PathType.CatmullRom;
        path.PathMode = PathMode.Full3D;
        path.LookAhead = 0.02f;
        path.Ease = Ease.Linear;
        return path;
    }
}
