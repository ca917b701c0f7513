namespace _GAME.Env;

/// <summary>The environment hub: the crate-breaking layer, explosion settings and the loaded fire effect.</summary>
/// <remarks>Not in the registry: the environment logic finds it in the scene on create.</remarks>
public class EnvFeature : SceneComponent
{
    public const string ExplosionEffectKey = "GrenadeExplosionFire";

    public LayerBits DamagableLayer;
    public Event<ExplosionRefs> OnExplode = new();
    public float DestructableExplosionForce = 10f;
    public float DestructableExplosionRadius = 2f;
    public ParticleEffect? ExplosionEffect;

    protected override void OnCreate() => _ = LoadExplosionEffect();

    // The handle is kept: every barrel of every level instances the same template.
    private async Task LoadExplosionEffect()
    {
        // A failed load is logged by the loader and leaves the effect unset.
        var template = await Engine.Assets.LoadAsync<SceneNode>(ExplosionEffectKey);
        if (!SceneObject.IsLive(this) || template == null) return;
        ExplosionEffect = template.GetComponent<ParticleEffect>();
    }
}
