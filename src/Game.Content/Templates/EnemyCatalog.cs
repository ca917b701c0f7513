/*
 * Adds five walking enemy factories to the catalog, each passing its own variant and key to
 * EnemyTemplate.Build along with the shared kit and rig.
 */
using _GAME.Content.Models;
using Kiln.Animation;

namespace _GAME.Content.Templates;

/// <summary>Registers the walking enemy templates; they share one rig and one set of meshes per catalog.</summary>
public static class EnemyCatalog
{
    public static void Register(AssetCatalog catalog)
    {
        var kit = new ModelKit();
        AnimationRig? rig = null;
        // The rig is built when the first of these factories runs, and the captured variable hands
        // that same instance to the others. Another Register call starts with a new kit and rig.
        AnimationRig Rig() => rig ??= EnemyRigBuilder.Build();
        catalog.AddTemplate(ContentKeys.Enemy, () => EnemyTemplate.Build(kit, EnemyVariant.Regular, ContentKeys.Enemy, Rig()));
        catalog.AddTemplate(ContentKeys.EnemyBrute, () => EnemyTemplate.Build(kit, EnemyVariant.Brute, ContentKeys.EnemyBrute, Rig()));
        catalog.AddTemplate(ContentKeys.EnemyRunner, () => EnemyTemplate.Build(kit, EnemyVariant.Runner, ContentKeys.EnemyRunner, Rig()));
        catalog.AddTemplate(ContentKeys.EnemyShield, () => EnemyTemplate.Build(kit, EnemyVariant.Shield, ContentKeys.EnemyShield, Rig()));
        catalog.AddTemplate(ContentKeys.EnemyGiant, () => EnemyTemplate.Build(kit, EnemyVariant.Giant, ContentKeys.EnemyGiant, Rig()));
    }
}
