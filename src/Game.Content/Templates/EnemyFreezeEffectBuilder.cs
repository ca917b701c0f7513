using _GAME.Content.Effects;
using _GAME.Content.Models;
using _GAME.Content.Settings;
using Kiln.Particles;
using P = _GAME.Content.Models.ModelPalette;

namespace _GAME.Content.Templates;

/// <summary>
/// The frost weapon's part of an enemy: a hidden ice shell around the figure at full size (the weapon grows it
/// from small) and hidden ice shards under one parent, dynamic bodies the weapon throws apart when the shell breaks.
/// </summary>
public static class EnemyFreezeEffectBuilder
{
    public const string ShellMeshKey = "Enemy Ice Shell";
    public const string ShardMeshKey = "Enemy Ice Shard";

    public static FreezeEffectRefs Build(ModelKit kit, SceneNode enemyRoot, float bulk)
    {
        var node = new SceneNode(EnemyTemplate.FreezeEffectName);
        node.SetParent(enemyRoot, false);
        var refs = node.AddComponent<FreezeEffectRefs>();

        var ice = new SceneNode(EnemyTemplate.IceName);
        ice.SetParent(node, false);
        // The shell grows from the figure's middle, so its mesh is centred on the node.
        ice.LocalPosition = new Vec3(0f, EnemyFigureModel.Height * 0.5f, 0f);
        // Scale 1 is what the weapon tweens the shell to, so the variant's bulk lives on a child.
        var shellNode = new SceneNode("Shell");
        shellNode.SetParent(ice, false);
        shellNode.LocalScale = new Vec3(bulk, 1f, bulk);
        shellNode.AddComponent(new Renderable(kit.Mesh(ShellMeshKey, BuildShellMesh), kit.Clear("Enemy Ice", P.Ice, 0.55f, new Rgba(0.12f, 0.22f, 0.3f))));
        ice.SetActive(false);
        refs.Ice = ice;

        var shards = new SceneNode(EnemyTemplate.ShardsName);
        shards.SetParent(node, false);
        var shardMesh = kit.Mesh(ShardMeshKey, BuildShardMesh);
        var shardMaterial = kit.Clear("Enemy Ice Shard", P.IceWhite, 0.8f, new Rgba(0.15f, 0.25f, 0.35f));
        var pieces = new PhysicsBody[EnemyTemplate.ShardCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            float angle = i * 137.5f;
            float height = 0.25f + 1.4f * i / (pieces.Length - 1);
            var dir = Vec3.Transform(Vec3.UnitZ, KMath.FromEuler(0f, angle, 0f));
            var piece = new SceneNode("Shard" + i) { Layer = GameLayers.Ignored };
            piece.SetParent(shards, false);
            piece.LocalPosition = dir * 0.22f * bulk + new Vec3(0f, height, 0f);
            piece.LocalEulerAngles = new Vec3(angle * 0.7f, angle, angle * 0.3f);
            float size = 0.8f + 0.4f * ((i * 7) % 5) / 4f;
            piece.LocalScale = new Vec3(size);
            piece.AddComponent(new Renderable(shardMesh, shardMaterial));
            TemplateKit.Box(piece, new Vec3(0.16f, 0.22f, 0.14f), Vec3.Zero);
            var body = piece.AddComponent<PhysicsBody>();
            body.Mass = 0.4f;
            body.IsKinematic = false;
            body.UseGravity = true;
            piece.SetActive(false);
            pieces[i] = body;
        }
        AddShatterChips(pieces[0].Node, shardMesh);
        refs.ShatteredPieces = pieces;
        return refs;
    }

    // The shell bursts into a spray of small chips and glitter the moment the first shard is let go.
    private static void AddShatterChips(SceneNode firstShard, Mesh shardMesh)
    {
        var chips = OneShotBurst.Add(TemplateKit.Child(firstShard, "IceChips"), 18, 18, 0.2f, 0.9f, 1.5f, 3f, 6.5f, 0.35f, 0.6f, Rgba.White, Rgba.White);
        chips.PlayOnEnable = true;
        chips.RenderMode = ParticleRenderMode.Mesh;
        chips.ParticleMesh = shardMesh;
        chips.GravityModifier = 1.4f;
        chips.Drag = 0.6f;
        chips.SizeEnd = 0.5f;
        chips.SpinMin = 200f;
        chips.SpinMax = 600f;
        chips.ShapeRadius = 0.4f;
        chips.Additive = false;
        var glitter = OneShotBurst.Add(TemplateKit.Child(firstShard, "Glitter"), 24, 24, 0.2f, 0.3f, 0.7f, 2f, 5f, 0.05f, 0.1f, P.IceWhite, new Rgba(0.6f, 0.85f, 1f, 0f));
        glitter.PlayOnEnable = true;
        glitter.ShapeRadius = 0.5f;
        glitter.Additive = true;
    }

    /// <summary>A lumpy ice block around a standing figure with crystals breaking out of it, centred on the origin.</summary>
    public static Mesh BuildShellMesh()
    {
        float h = EnemyFigureModel.Height;
        var b = new MeshBuilder()
            .AddSphere(0.5f, P.Ice, MeshBuilder.At(new Vec3(0f, -0.35f, 0f), default, new Vec3(0.9f, 1.2f, 0.8f)), subdivisions: 1)
            .AddSphere(0.48f, P.Ice, MeshBuilder.At(new Vec3(0f, 0.35f, 0f), new Vec3(0f, 30f, 0f), new Vec3(1.05f, 1.1f, 0.85f)), subdivisions: 1)
            .AddSphere(0.25f, P.IceWhite, MeshBuilder.At(new Vec3(0.02f, h * 0.5f - 0.12f, 0f), default, new Vec3(1f, 1.1f, 1f)), subdivisions: 1);
        (Vec3 foot, Vec3 tilt, float r, float len)[] crystals =
        [
            (new Vec3(0.3f, 0.3f, 0.1f), new Vec3(0f, 0f, -55f), 0.07f, 0.3f),
            (new Vec3(-0.32f, 0.1f, 0.05f), new Vec3(10f, 0f, 60f), 0.06f, 0.26f),
            (new Vec3(0.1f, 0.75f, 0.15f), new Vec3(25f, 0f, -20f), 0.05f, 0.22f),
            (new Vec3(-0.15f, -0.6f, 0.2f), new Vec3(60f, 0f, 25f), 0.06f, 0.24f),
            (new Vec3(0.2f, -0.3f, -0.2f), new Vec3(-50f, 0f, -30f), 0.05f, 0.2f),
            (new Vec3(-0.1f, 0.5f, -0.22f), new Vec3(-40f, 0f, 35f), 0.05f, 0.22f),
        ];
        foreach (var c in crystals) IceCrystalModel.Crystal(b, c.foot, c.tilt, c.r, c.len, P.IceDeep, P.IceWhite);
        return b.Build(ShellMeshKey);
    }

    public static Mesh BuildShardMesh()
    {
        var b = new MeshBuilder();
        IceCrystalModel.Crystal(b, new Vec3(0f, -0.11f, 0f), default, 0.07f, 0.22f, P.Ice, P.IceWhite);
        IceCrystalModel.Crystal(b, new Vec3(0.02f, -0.09f, 0.01f), new Vec3(0f, 30f, -35f), 0.045f, 0.14f, P.IceDeep, P.IceWhite);
        return b.Build(ShardMeshKey);
    }
}
