using _GAME.Content.Models;
using M = _GAME.EnumWeaponMaterialType;

namespace _GAME.Content.Hub;

/// <summary>
/// The five crafting materials. A slot's frame has its local +Z pointing up (materials spin about their own
/// forward axis), so each material's model hangs from a child turned back upright.
/// </summary>
public static class HubMaterialTemplates
{
    /// <summary>Turns a Y-up model upright inside a slot's Z-up frame.</summary>
    public static readonly Vec3 ModelEuler = new(90f, 0f, 0f);

    /// <summary>The models are sized for the level; on the table they read better a little larger.</summary>
    public const float ModelScale = 1.3f;

    /// <summary>
    /// Every kind and what may follow it on the second forge. Each allowed pair makes a weapon: ice and bullet
    /// the frost weapon, balloon and arrow the crossbow, dark sphere and bullet the gravity gun.
    /// </summary>
    public static WeaponMaterialRefs[] Build(Engine engine) =>
    [
        Material(engine, M.IceCrystal, M.Bullet),
        Material(engine, M.Bullet, M.IceCrystal, M.DarkSphere),
        Material(engine, M.Balloon, M.Arrow),
        Material(engine, M.Arrow, M.Balloon),
        Material(engine, M.DarkSphere, M.Bullet),
    ];

    public static WeaponMaterialRefs Material(Engine engine, M type, params M[] compatible)
    {
        var root = new SceneNode("Material_" + type);
        var model = MaterialModels.Create(engine, type) ?? throw new ArgumentException($"No model for {type}", nameof(type));
        model.SetParent(root, false);
        model.LocalEulerAngles = ModelEuler;
        model.LocalScale = new Vec3(ModelScale);

        var refs = root.AddComponent<WeaponMaterialRefs>();
        refs.type = type;
        // The lit "Body" comes first: its look is the one every part gets back after greying out.
        refs.renderers = model.GetComponentsInChildren<Renderable>().ToArray();
        refs.compatibleMaterials = compatible;
        return refs;
    }
}
