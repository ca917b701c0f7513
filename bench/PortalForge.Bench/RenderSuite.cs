using System.Numerics;
using Kiln;
using Kiln.Raylib;
using Kiln.Rendering;
using Kiln.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KMesh = Kiln.Rendering.Mesh;

namespace PortalForge.Bench;

/// <summary>
/// The real renderer in a hidden window (Xvfb here): 500 lit renderables, frames uncapped, with the game's own
/// anti-aliasing choice. Then raylib alone draws the same meshes with the renderer's own shader and the same camera,
/// in a window opened the same way: both frame times and their ratio. The renderer runs once more with a UI canvas
/// (a panel and a text) on top: what the UI adds, and the bytes per frame, which must be 0.
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    private const int Renderables = 500;
    private const int WarmupFrames = 60;
    private const int Frames = 200;
    private const int RoundCount = 3;
    private const double MaxRatio = 1.15;
    private const string PanelText = "Render bench";

    // Far enough back that every renderable is in view: both sides draw all of them.
    private static readonly Vec3 CameraPosition = new(0, 36, -40);
    private static readonly Vec3 CameraTarget = new(0, 0, 6);
    private const float FieldOfView = 60f;

    public string Name => "render";
    public string Description => "window frame: 500 renderables against raylib drawing the same directly, and with a UI canvas (goal 2)";

    private sealed record Scene(KMesh Cube, KMesh Sphere, RenderMaterial[] Materials, LightingSettings Light, Rgba Clear);

    public int Run(string[] args)
    {
        if (!RaylibHost.CanOpenWindow())
        {
            Console.WriteLine("render: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            Console.WriteLine("goal 2 renderer against raylib direct: no display: FAIL");
            return 1;
        }
        var options = new RaylibHostOptions { Hidden = true, TargetFps = 0, VSync = false };
        // Software GL shares the machine's cores with everything else running, so the two sides take turns, each
        // in a fresh window; every window of every round counts.
        var game = new Rounds();
        var raw = new Rounds();
        var withUi = new Rounds();
        AntiAliasing aa = AntiAliasing.Off;
        string gl = "";
        int draws = 0;
        var ratios = new List<double>();
        Scene? lastScene = null;
        for (int round = 0; round < RoundCount; round++)
        {
            // Odd rounds start with raylib (the driver's choice of multisampling is known from round 1), so neither
            // side always runs first.
            FrameMeter.Result r = default;
            bool rawFirst = round % 2 == 1;
            if (rawFirst) r = MeasureRaylib(options, aa, lastScene!);
            var (g, inUse, renderer, drawn, scene) = MeasureRenderer(options, canvas: false);
            lastScene = scene;
            if (!rawFirst) r = MeasureRaylib(options, inUse, scene);
            var u = MeasureRenderer(options, canvas: true).Result;
            (aa, gl, draws) = (inUse, renderer, drawn);
            game.Add(g);
            raw.Add(r);
            withUi.Add(u);
            ratios.Add(g.MicrosPerFrame / r.MicrosPerFrame);
            Console.WriteLine($"render: round {round + 1}: renderer {g.MicrosPerFrame / 1000.0:F3} ms/frame, raylib direct {r.MicrosPerFrame / 1000.0:F3} ms/frame " +
                              $"({ratios[^1]:F3}); renderer with the canvas {u.MicrosPerFrame / 1000.0:F3} ms/frame");
        }
        double ratio = game.MicrosPerFrame / raw.MicrosPerFrame;
        Console.WriteLine($"render: {gl}, anti-aliasing {aa} (the game's own choice), {options.Width}x{options.Height}, {Frames} frames a window, " +
                          $"3 windows a round, {RoundCount} rounds taking turns, every window counted");
        Console.WriteLine($"render: renderer {game.MicrosPerFrame / 1000.0:F3} ms/frame mean, worst window {game.WorstMicrosPerFrame / 1000.0:F3} " +
                          $"({draws} draws of {Renderables}, {game.BytesPerFrame:F1} B/frame), " +
                          $"raylib direct {raw.MicrosPerFrame / 1000.0:F3} ms/frame mean, worst window {raw.WorstMicrosPerFrame / 1000.0:F3} " +
                          $"({Renderables} draws): renderer/raylib {ratio:F3} " +
                          $"(rounds {ratios.Min():F3}-{ratios.Max():F3})");
        Console.WriteLine($"render: with the UI canvas {withUi.MicrosPerFrame / 1000.0:F3} ms/frame ({withUi.BytesPerFrame:F1} B/frame): " +
                          $"the panel and its text add {(withUi.MicrosPerFrame - game.MicrosPerFrame) / 1000.0:F3} ms");
        double bytes = Math.Max(game.BytesPerFrame, withUi.BytesPerFrame);
        bool ok = ratio <= MaxRatio && bytes < 1;
        Console.WriteLine($"goal 2 renderer against raylib direct: {ratio:F3}x raylib's frame (goal <= {MaxRatio:F2}), " +
                          $"{bytes:F1} B/frame with the canvas (goal 0): {(ok ? "PASS" : "FAIL")}");
        return ok ? 0 : 1;
    }

    private static (FrameMeter.Result Result, AntiAliasing InUse, string Gl, int Draws, Scene Scene) MeasureRenderer(RaylibHostOptions options, bool canvas)
    {
        using var engine = new Engine(new Logger { Level = LogLevel.Warning });
        engine.Log.AddSink(new ConsoleLogSink());
        using var host = new RaylibHost(engine, options);
        UiCanvasOverlay.AddTo(host);
        host.Open();
        var scene = Build(engine, canvas);

        // Software GL is slow until it has seen a heavy frame; warm up before measuring.
        for (int i = 0; i < 30; i++) host.RunFrame();
        var result = FrameMeter.Measure(() => host.RunFrame(), warmup: WarmupFrames, frames: Frames);
        return (result, host.AntiAliasingInUse, host.GlRenderer, host.Renderer.DrawCalls, scene);
    }

    private static Vec3 PositionOf(int i) => new(i % 25 - 12, 0.5f, i / 25 * 1.3f - 6);

    private static Scene Build(Engine engine, bool withCanvas)
    {
        var scene = engine.CreateScene("Bench");
        var world = RenderWorld.Of(engine);
        var cam = scene.CreateNode("Camera");
        cam.Position = CameraPosition;
        cam.LookAt(CameraTarget);
        var camera = cam.AddComponent<SceneCamera>();
        camera.FieldOfView = FieldOfView;
        // A flat clear on both sides: the comparison is about the meshes, not the sky gradient.
        camera.ClearMode = CameraClearMode.SolidColor;

        var materials = new[]
        {
            new RenderMaterial("A", ShaderKind.Lit, new Rgba(0.95f, 0.55f, 0.3f)),
            new RenderMaterial("B", ShaderKind.Lit, new Rgba(0.4f, 0.75f, 0.45f)),
            new RenderMaterial("C", ShaderKind.Lit, new Rgba(0.5f, 0.6f, 0.95f)),
        };
        for (int i = 0; i < Renderables; i++)
        {
            var node = scene.CreateNode($"R{i}");
            node.Position = PositionOf(i);
            var mesh = i % 2 == 0 ? world.Primitives.Cube : world.Primitives.Sphere;
            node.AddComponent(new Renderable(mesh, materials[i % 3]));
        }

        var built = new Scene(world.Primitives.Cube, world.Primitives.Sphere, materials, world.Lighting, camera.ClearColor);
        if (!withCanvas)
        {
            engine.ActivateScene(scene);
            return built;
        }
        var canvas = scene.CreateNode("Canvas");
        canvas.AddComponent<UiRect>();
        canvas.AddComponent<UiCanvas>();
        var panel = new SceneNode("Panel");
        panel.SetParent(canvas, keepWorld: false);
        var rect = panel.AddComponent<UiRect>();
        rect.SizeDelta = new Vec2(800, 300);
        var image = panel.AddComponent<UiImage>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = new Rgba(1f, 0.96f, 0.9f);
        var text = new SceneNode("Text");
        text.SetParent(panel, keepWorld: false);
        text.AddComponent<UiRect>().SizeDelta = new Vec2(700, 120);
        text.AddComponent<TextLabel>().Text = PanelText;
        engine.ActivateScene(scene);
        return built;
    }

    /// <summary>The same meshes drawn by raylib calls alone, in a window opened with the same flags and AA state.</summary>
    private static unsafe FrameMeter.Result MeasureRaylib(RaylibHostOptions options, AntiAliasing inUse, Scene scene)
    {
        var flags = ConfigFlags.HiddenWindow;
        if (options.AntiAliasing != AntiAliasing.Off) flags |= ConfigFlags.Msaa4xHint;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, "raylib direct");
        // The host turns multisampling off on a software rasteriser; do what it did.
        if (inUse == AntiAliasing.Off && options.AntiAliasing != AntiAliasing.Off) GlInfo.DisableMultisampling();
        SetTargetFPS(0);
        var toon = new ToonShader(ShaderSources.MeshVertex, ShaderSources.Fragment, instanced: false);
        var cube = Upload(scene.Cube);
        var sphere = Upload(scene.Sphere);
        var transforms = new Matrix4x4[Renderables];
        for (int i = 0; i < Renderables; i++) transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(PositionOf(i)));
        var camera = new Camera3D(CameraPosition, CameraTarget, Vec3.UnitY, FieldOfView, CameraProjection.Perspective);
        var clear = ToonShader.ToColor(scene.Clear);

        void Frame()
        {
            BeginDrawing();
            ClearBackground(clear);
            BeginMode3D(camera);
            toon.SetFrame(scene.Light, CameraPosition);
            for (int i = 0; i < Renderables; i++)
            {
                toon.SetMaterial(scene.Materials[i % 3], scene.Light);
                DrawMesh(i % 2 == 0 ? cube : sphere, toon.Material, transforms[i]);
            }
            EndMode3D();
            EndDrawing();
        }

        for (int i = 0; i < 30; i++) Frame();
        var result = FrameMeter.Measure(Frame, warmup: WarmupFrames, frames: Frames);
        UnloadMesh(cube);
        UnloadMesh(sphere);
        toon.Dispose();
        CloseWindow();
        return result;
    }

    /// <summary>A Kiln mesh as raylib's own mesh, with its winding as authored (raylib's camera does not mirror).</summary>
    private static Raylib_cs.Mesh Upload(KMesh source) => GpuMesh.UploadCopy(source, reverseWinding: false);

    /// <summary>Every round's windows together: mean time over all, the slowest window, all the bytes.</summary>
    private sealed class Rounds
    {
        private double _micros, _worst, _bytes;
        private int _count;

        public void Add(FrameMeter.Result r)
        {
            _micros += r.MicrosPerFrame;
            _bytes += r.BytesPerFrame;
            _worst = Math.Max(_worst, r.WorstMicrosPerFrame);
            _count++;
        }

        public double MicrosPerFrame => _count == 0 ? 0 : _micros / _count;
        public double WorstMicrosPerFrame => _worst;
        public double BytesPerFrame => _count == 0 ? 0 : _bytes / _count;
    }
}
