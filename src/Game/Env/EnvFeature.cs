namespace _GAME.Env;

/// <summary>The environment hub: the crate-breaking layer, explosion settings and the loaded fire effect.</summary>
public class EnvFeature : SceneComponent
{
    public LayerBits DamagableLayer;
    public Event<ExplosionRefs> OnExplode = new();
    public float DestructableExplosionForce = 10f;
    public float DestructableExplosionRadius = 2f;
    public ParticleEffect? ExplosionEffect;
}
