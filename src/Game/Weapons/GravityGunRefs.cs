namespace _GAME;

/// <summary>Sits beside the gravity gun's <see cref="WeaponRefs"/>: the small sphere shown in its barrel.</summary>
public class GravityGunRefs : SceneComponent
{
    public SceneNode GravitySphere = null!;
}
