using M = _GAME.EnumWeaponMaterialType;

namespace _GAME.Content.Hub;

/// <summary>
/// The five crafting materials. A slot's frame has its local +Z pointing up (materials spin about their own
/// forward axis), so each material draws from a child turned back upright.
/// </summary>
public static class HubMaterialTemplates
{
    /// <summary>Turns a Y-up mesh upright inside a slot's Z-up frame.</summary>
    public static readonly Vec3 ModelEuler = new(90f, 0f, 0f);

    /// <summary>
    /// Every kind and what may follow it on the second forge. Each allowed pair makes a weapon: ice and bullet
    /// the frost weapon, balloon and arrow the crossbow, dark sphere and bullet the gravity gun.
    /// </summary>
    public static WeaponMaterialRefs[] Build() =>
    [
        Material("Material_IceCrystal", M.IceCrystal, MaterialMeshes.IceCrystal(), new Rgba(0.1f, 0.22f, 0.3f), M.Bullet),
        Material("Material_Bullet", M.Bullet, MaterialMeshes.Bullet(), new Rgba(0.16f, 0.1f, 0.02f), M.IceCrystal, M.DarkSphere),
        Material("Material_Balloon", M.Balloon, MaterialMeshes.Balloon(), new Rgba(0.16f, 0.03f, 0.03f), M.Arrow),
        Material("Material_Arrow", M.Arrow, MaterialMeshes.Arrow(), new Rgba(0.08f, 0.06f, 0.03f), M.Balloon),
        Material("Material_DarkSphere", M.DarkSphere, MaterialMeshes.DarkSphere(), new Rgba(0.2f, 0.06f, 0.3f), M.Bullet),
    ];

    public static WeaponMaterialRefs Material(string name, M type, Mesh mesh, Rgba glow, params M[] compatible)
    {
        var root = new SceneNode(name);
        var model = new SceneNode("Model");
        model.SetParent(root, false);
        model.LocalEulerAngles = ModelEuler;
        var look = new RenderMaterial(name, ShaderKind.Lit, Rgba.White) { EmissionColor = glow };
        var renderable = (Renderable)model.AddComponent(new Renderable(mesh, look));

        var refs = root.AddComponent<WeaponMaterialRefs>();
        refs.type = type;
        refs.renderers = [renderable];
        refs.compatibleMaterials = compatible;
        return refs;
    }
}
