/*
 * Builds the demo world in code and returns the scene without activating it, so the caller can add
 * the panel first. Build sets the light and camera, then puts the unmoving scenery under one node
 * with AddStatic, and leaves the portal, crates, orb and coins to helpers that create separate
 * nodes. Those stay out of the final merge, which lets DemoMotion move its nodes. Heights are
 * worked out by hand from the mesh sizes, so resizing a part means checking whatever stands on it.
 */
using Kiln.Particles;
using Kiln.Rendering;

namespace PortalForge;

/// <summary>
/// Kiln's show-room until the game's own scenes arrive: a low-poly island in warm light with a glowing portal,
/// crates, a teal orb, trees and rocks, a looping spark burst, and (see <see cref="DemoPanel"/>) a UI panel.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    /// <summary>Where the orb sits: right of centre, in front of the camera (the window test looks for it there).</summary>
    public static readonly Vec3 OrbPosition = new(2.1f, 1.25f, 0.2f);
    public static readonly Rgba OrbColor = new(0.16f, 0.78f, 0.80f);

    // Top of the grass disc: props stand on it and blob shadows lie on it.
    private const float GroundTop = 0.17f;

    private static readonly Rgba Sand = new(0.96f, 0.80f, 0.60f);
    private static readonly Rgba Grass = new(0.55f, 0.80f, 0.42f);
    private static readonly Rgba GrassDark = new(0.45f, 0.72f, 0.38f);
    private static readonly Rgba Stone = new(0.80f, 0.72f, 0.88f);
    private static readonly Rgba StoneDark = new(0.66f, 0.58f, 0.76f);
    private static readonly Rgba Gold = new(1.0f, 0.66f, 0.24f);
    private static readonly Rgba Crate = new(0.96f, 0.56f, 0.30f);
    private static readonly Rgba CrateTrim = new(0.78f, 0.38f, 0.22f);
    private static readonly Rgba Leaf = new(0.36f, 0.70f, 0.40f);
    private static readonly Rgba LeafLight = new(0.50f, 0.80f, 0.38f);
    private static readonly Rgba LeafWarm = new(0.95f, 0.62f, 0.30f);
    private static readonly Rgba Trunk = new(0.58f, 0.38f, 0.28f);
    private static readonly Rgba Rock = new(0.74f, 0.68f, 0.72f);

    public static Scene Build(Engine engine)
    {
        var scene = engine.CreateScene(SceneName);
        var world = RenderWorld.Of(engine);
        // These settings belong to the engine's render world, not to the scene object, so they
        // apply to whatever that world draws.
        DemoLighting.Apply(world.Lighting, fogNear: 16f, fogFar: 60f);
        var lit = new RenderMaterial("Demo Lit", ShaderKind.Lit);

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Position = new Vec3(0f, 6.4f, -10.5f);
        cameraNode.LookAt(new Vec3(0f, 1.3f, 1.8f));
        var camera = cameraNode.AddComponent<SceneCamera>();
        camera.FieldOfView = 52f;
        camera.FarClip = 120f;
        camera.SkyTop = new Rgba(0.42f, 0.66f, 0.96f);
        // Same values as the fog colour in DemoLighting: the ground fades fully into fog at 60,
        // before its far edge, and blends into the horizon. Change both together or a seam shows.
        camera.SkyHorizon = new Rgba(1.0f, 0.86f, 0.72f);
        camera.SkyBottom = new Rgba(1.0f, 0.80f, 0.66f);

        var scenery = scene.CreateNode("Scenery");
        AddStatic(scenery, "Ground", new MeshBuilder().AddPlane(140f, 140f, Sand).Build("Ground"), lit, Vec3.Zero);
        // The darker disc's top is 0.12 plus half its 0.1 height, 0.17, which is GroundTop. Change
        // this mesh and that constant together, or props float or sink.
        AddStatic(scenery, "Island", new MeshBuilder()
            .AddCylinder(9f, 0.4f, Grass, MeshBuilder.At(new Vec3(0, -0.1f, 4f)), segments: 14)
            .AddCylinder(8.2f, 0.1f, GrassDark, MeshBuilder.At(new Vec3(0, 0.12f, 4f)), segments: 14)
            .Build("Island"), lit, Vec3.Zero);
        AddStatic(scenery, "Platform", new MeshBuilder()
            .AddCylinder(2.2f, 0.35f, StoneDark, MeshBuilder.At(new Vec3(0, 0.3f, 0)), segments: 6)
            .AddCylinder(1.8f, 0.2f, Stone, MeshBuilder.At(new Vec3(0, 0.55f, 0)), segments: 6)
            .Build("Platform"), lit, new Vec3(0f, 0f, 2.6f));

        // Trees and rocks around the clearing; everything static merges into one mesh per material below.
        var rng = new SharedRandom(7);
        // Ground positions: the second number becomes world z, not height.
        Vec2[] treeSpots =
        [
            new(-4.2f, 6.5f), new(-5.6f, 3.2f), new(-3.6f, 9.5f), new(4.4f, 7.2f), new(5.8f, 4.0f), new(3.4f, 10.5f),
            new(-7.5f, 8.5f), new(7.6f, 9.6f), new(0.8f, 12f), new(-1.8f, 11.4f), new(-6.8f, 12.8f), new(6.4f, 13.4f),
            new(-9.5f, 5.2f), new(9.8f, 6.2f), new(-2.5f, 15.5f), new(2.8f, 16.2f),
        ];
        // The seed is fixed, so the sizes and turns repeat on each build. Draws are taken in
        // order, two per tree (scale, then yaw) and then one per rock; adding a tree or another
        // draw changes the look of everything after it.
        for (int i = 0; i < treeSpots.Length; i++)
        {
            var spot = treeSpots[i];
            float scale = rng.Range(0.85f, 1.3f);
            // The warm test comes first and wins over the even and odd split: trees 2, 7 and 12
            // are warm, other even ones Leaf, other odd ones LeafLight.
            var leaf = i % 5 == 2 ? LeafWarm : i % 2 == 0 ? Leaf : LeafLight;
            var tree = AddStatic(scenery, $"Tree {i}", Tree(leaf), lit, new Vec3(spot.X, GroundTop, spot.Y));
            tree.Node.LocalScale = new Vec3(scale);
            tree.Node.LocalEulerAngles = new Vec3(0, rng.Range(0f, 360f), 0);
            Shadow(tree.Node, 1.6f, GroundTop);
        }
        Vec3[] rockSpots = [new(-2.8f, GroundTop, 4.8f), new(3.3f, GroundTop, 3.6f), new(-1.2f, GroundTop, 7.4f), new(1.9f, GroundTop, 6.6f), new(-3.9f, GroundTop, 1.2f)];
        for (int i = 0; i < rockSpots.Length; i++)
        {
            // The spheres are centred at ground height, so roughly the lower half is buried and
            // the rock looks settled. The 20 degrees per index turns each one differently without
            // using up a random draw.
            var rock = AddStatic(scenery, $"Rock {i}", new MeshBuilder()
                .AddSphere(0.5f, Rock, MeshBuilder.At(Vec3.Zero, new Vec3(10, 20 * i, 0), new Vec3(1.2f, 0.7f, 1f)), subdivisions: 0)
                .AddSphere(0.3f, Rock, MeshBuilder.At(new Vec3(0.45f, -0.05f, 0.2f), default, new Vec3(1f, 0.7f, 1f)), subdivisions: 0)
                .Build($"Rock {i}"), lit, rockSpots[i]);
            rock.Node.LocalScale = new Vec3(rng.Range(0.7f, 1.1f));
            Shadow(rock.Node, 0.75f, GroundTop);
        }

        BuildPortal(scene, lit);
        BuildCrates(scene, lit);
        BuildOrb(scene);
        BuildCoins(scene, lit);

        // Comes after the scenery is placed, turned and scaled, so the merge works from final
        // transforms. Only the scenery node is passed; anything that must move has to hang
        // elsewhere.
        StaticBatcher.Merge(scenery);
        return scene;
    }

    /// <summary>
    /// The origin is at the foot of the trunk, so a tree placed at GroundTop stands on the grass at
    /// any scale. The cones overlap, which leaves no gaps, and only the lowest is darkened, by 15
    /// percent.
    /// </summary>
    private static Mesh Tree(Rgba leaf)
    {
        var darker = leaf * new Rgba(0.85f, 0.85f, 0.85f);
        return new MeshBuilder()
            .AddCylinder(0.18f, 1.0f, Trunk, MeshBuilder.At(new Vec3(0, 0.5f, 0)), segments: 6)
            .AddCone(1.05f, 1.5f, darker, MeshBuilder.At(new Vec3(0, 1.55f, 0)), segments: 7)
            .AddCone(0.8f, 1.3f, leaf, MeshBuilder.At(new Vec3(0, 2.3f, 0)), segments: 7)
            .AddCone(0.52f, 1.0f, leaf, MeshBuilder.At(new Vec3(0, 2.95f, 0)), segments: 7)
            .Build("Tree");
    }

    private static void BuildPortal(Scene scene, RenderMaterial lit)
    {
        var portal = scene.CreateNode("Portal");
        // Height 0.65 is the top of the platform's upper step (0.55 plus half of 0.2) and 2.6 is
        // the platform's z, so the two must move together.
        portal.Position = new Vec3(0f, 0.65f, 2.6f);
        // The torus is turned upright. Its centre height of 1.55 equals its outer radius (1.35 +
        // 0.2), so the ring just touches the platform.
        var frame = new MeshBuilder()
            .AddTorus(1.35f, 0.2f, Gold, MeshBuilder.At(new Vec3(0, 1.55f, 0), new Vec3(90, 0, 0)), segments: 20, sides: 6)
            .AddBox(new Vec3(0.5f, 0.35f, 0.5f), StoneDark, MeshBuilder.At(new Vec3(-1.35f, 0.17f, 0)))
            .AddBox(new Vec3(0.5f, 0.35f, 0.5f), StoneDark, MeshBuilder.At(new Vec3(1.35f, 0.17f, 0)))
            .AddSphere(0.16f, Gold, MeshBuilder.At(new Vec3(0, 3.05f, 0)), subdivisions: 1)
            .Build("Portal Frame");
        var frameNode = new SceneNode("Frame");
        frameNode.SetParent(portal, keepWorld: false);
        frameNode.AddComponent(new Renderable(frame, lit));

        var glow = new RenderMaterial("Portal Glow", ShaderKind.Transparent, new Rgba(0.42f, 0.62f, 1.0f)) { Alpha = 0.8f, EmissionColor = new Rgba(0.1f, 0.12f, 0.3f) };
        // The radius of 1.16 slightly exceeds the ring's inner radius of 1.15, so no gap shows
        // between glow and frame.
        var disc = new MeshBuilder()
            .AddCylinder(1.16f, 0.04f, Rgba.White, MeshBuilder.At(new Vec3(0, 1.55f, 0), new Vec3(90, 0, 0)), segments: 20)
            .Build("Portal Disc");
        var discNode = new SceneNode("Glow");
        discNode.SetParent(portal, keepWorld: false);
        discNode.AddComponent(new Renderable(disc, glow));
        var inner = new RenderMaterial("Portal Core", ShaderKind.Additive, new Rgba(0.7f, 0.35f, 0.9f)) { Alpha = 0.45f };
        var core = new SceneNode("Core");
        core.SetParent(portal, keepWorld: false);
        // The mesh is centred on this node, so the spin turns it in place. The small negative z
        // puts it on the camera's side of the glow disc, clear of its surface.
        core.LocalPosition = new Vec3(0, 1.55f, -0.05f);
        core.AddComponent(new Renderable(new MeshBuilder()
            .AddCylinder(0.7f, 0.02f, Rgba.White, MeshBuilder.At(Vec3.Zero, new Vec3(90, 0, 0)), segments: 16).Build("Core"), inner));
        var spin = core.AddComponent<DemoMotion>();
        // The default bob would lift the core out of the ring's centre.
        spin.BobHeight = 0f;
        spin.SpinAxis = Vec3.UnitZ;
        spin.SpinDegreesPerSecond = 60f;
        // The assigned 0.66 replaces the height passed in and lies just above the platform's top
        // at 0.65; GroundTop would put the shadow under the platform.
        Shadow(portal, 1.9f, 0.55f).GroundHeight = 0.66f;

        var sparks = new SceneNode("Sparks");
        sparks.SetParent(portal, keepWorld: false);
        sparks.LocalPosition = new Vec3(0, 1.55f, 0);
        var fx = sparks.AddComponent<ParticleEffect>();
        // Each 1.6-second cycle gives a burst of 40 plus about 22 at the steady rate (14 × 1.6).
        // Sparks live 1.4 seconds at most, so one burst is gone before the next.
        fx.Duration = 1.6f;
        fx.Looping = true;
        fx.RateOverTime = 14f;
        fx.Bursts = [new ParticleBurst(0f, 40)];
        fx.Shape = EmissionShape.Sphere;
        fx.ShapeRadius = 0.5f;
        fx.SpeedMin = 1.4f;
        fx.SpeedMax = 3.2f;
        fx.LifetimeMin = 0.7f;
        fx.LifetimeMax = 1.4f;
        fx.SizeMin = 0.16f;
        fx.SizeMax = 0.34f;
        fx.SizeStart = 1f;
        fx.SizeEnd = 0.15f;
        fx.ColorStart = new Rgba(1f, 0.86f, 0.45f, 1f);
        // Alpha falls to zero, so sparks fade out instead of vanishing at full strength.
        fx.ColorEnd = new Rgba(1f, 0.35f, 0.65f, 0f);
        fx.GravityModifier = 0.2f;
        fx.Drag = 1.2f;
        fx.Additive = true;
    }

    private static void BuildCrates(Scene scene, RenderMaterial lit)
    {
        // The crates share this one mesh. The trim is 0.06 wider than the body, so it stands out
        // 0.03 on each side and its side faces do not coincide with the body's.
        var crate = new MeshBuilder()
            .AddBox(new Vec3(0.9f, 0.9f, 0.9f), Crate)
            .AddBox(new Vec3(0.96f, 0.14f, 0.96f), CrateTrim, MeshBuilder.At(new Vec3(0, 0.38f, 0)))
            .AddBox(new Vec3(0.96f, 0.14f, 0.96f), CrateTrim, MeshBuilder.At(new Vec3(0, -0.38f, 0)))
            .Build("Crate");
        (Vec3 Pos, float Yaw)[] stack = [(new(-2.3f, 0.6f, 0.3f), 12f), (new(-1.4f, 0.6f, 0.8f), -18f), (new(-1.95f, 1.5f, 0.55f), 35f)];
        foreach (var (pos, yaw) in stack)
        {
            var node = scene.CreateNode("Crate");
            // Positions are crate centres: the upper crate at 1.5 is exactly one crate height
            // (0.9) above the lower two at 0.6.
            node.Position = pos;
            node.LocalEulerAngles = new Vec3(0, yaw, 0);
            node.AddComponent(new Renderable(crate, lit));
            // Just the two lower crates get a shadow; the upper one rests on them, not on the
            // grass.
            if (pos.Y < 1f) Shadow(node, 1.6f, GroundTop);
        }
    }

    private static void BuildOrb(Scene scene)
    {
        var pedestal = scene.CreateNode("Pedestal");
        // Takes x and z from OrbPosition, so moving the orb brings its pedestal along.
        pedestal.Position = new Vec3(OrbPosition.X, GroundTop, OrbPosition.Z);
        pedestal.AddComponent(new Renderable(new MeshBuilder()
            .AddFrustum(0.45f, 0.32f, 0.5f, StoneDark, MeshBuilder.At(new Vec3(0, 0.25f, 0)), segments: 8)
            .AddCylinder(0.4f, 0.1f, Stone, MeshBuilder.At(new Vec3(0, 0.55f, 0)), segments: 8)
            .Build("Pedestal"), new RenderMaterial("Pedestal", ShaderKind.Lit)));
        Shadow(pedestal, 1.0f, GroundTop);

        var orb = scene.CreateNode("Orb");
        orb.Position = OrbPosition;
        var material = new RenderMaterial("Orb", ShaderKind.Lit, OrbColor) { EmissionColor = new Rgba(0.02f, 0.08f, 0.08f) };
        orb.AddComponent(new Renderable(RenderWorld.Of(scene.Engine).Primitives.SmoothSphere, material));
        orb.LocalScale = new Vec3(0.75f);
        var motion = orb.AddComponent<DemoMotion>();
        // The orb's centre swings between 1.13 and 1.37, clear of the pedestal's top at 0.77.
        motion.BobHeight = 0.12f;
        motion.SpinDegreesPerSecond = 0f;
    }

    private static void BuildCoins(Scene scene, RenderMaterial lit)
    {
        // The paler inner disc is 0.1 thick against 0.08, so it shows 0.01 proud on both faces.
        // Turning the cylinders by 90 degrees stands the coin on edge.
        var coin = new MeshBuilder()
            .AddCylinder(0.28f, 0.08f, Gold, MeshBuilder.At(Vec3.Zero, new Vec3(90, 0, 0)), segments: 12)
            .AddCylinder(0.18f, 0.1f, new Rgba(1f, 0.84f, 0.4f), MeshBuilder.At(Vec3.Zero, new Vec3(90, 0, 0)), segments: 12)
            .Build("Coin");
        Vec3[] spots = [new(-1.0f, 1.0f, -1.6f), new(0f, 1.0f, -1.9f), new(1.0f, 1.0f, -1.6f)];
        foreach (var spot in spots)
        {
            var node = scene.CreateNode("Coin");
            node.Position = spot;
            node.AddComponent(new Renderable(coin, lit));
            // Uses the default vertical axis, so an upright coin turns once every three seconds.
            node.AddComponent<DemoMotion>().SpinDegreesPerSecond = 120f;
            Shadow(node, 0.4f, GroundTop);
        }
    }

    /// <summary>
    /// Position is local to the parent. The renderable is returned so that callers can still scale,
    /// turn or shade its node before the merge.
    /// </summary>
    private static Renderable AddStatic(SceneNode parent, string name, Mesh mesh, RenderMaterial material, Vec3 position)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, keepWorld: false);
        node.LocalPosition = position;
        var r = node.AddComponent(new Renderable(mesh, material) { IsStatic = true });
        return (Renderable)r;
    }

    /// <summary>
    /// The ground height is a world height, not an offset from the node: callers pass the same
    /// GroundTop for nodes at different heights.
    /// </summary>
    private static BlobShadow Shadow(SceneNode node, float radius, float groundHeight)
    {
        var s = node.AddComponent<BlobShadow>();
        s.Radius = radius;
        s.GroundHeight = groundHeight;
        s.Opacity = 0.55f;
        return s;
    }
}
