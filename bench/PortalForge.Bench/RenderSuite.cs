using Kiln;
using Kiln.Raylib;
using Kiln.Rendering;
using Kiln.UI;

namespace PortalForge.Bench;

/// <summary>
/// The real renderer in a hidden window (Xvfb here): 500 lit renderables and one UI canvas, frames uncapped.
/// Reports frame time, draw calls and managed bytes allocated per frame, which must be 0.
/// </summary>
public sealed class RenderSuite : IBenchSuite
{
    private const int Renderables = 500;

    public string Name => "render";
    public string Description => "window frame: 500 renderables + 1 canvas, time and bytes per frame";

    public int Run(string[] args)
    {
        if (!RaylibHost.CanOpenWindow())
        {
            Console.WriteLine("render: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 0;
        }
        using var engine = new Engine(new Logger { Level = LogLevel.Warning });
        engine.Log.AddSink(new ConsoleLogSink());
        using var host = new RaylibHost(engine, new RaylibHostOptions { Hidden = true, TargetFps = 0, AntiAliasing = AntiAliasing.Off, VSync = false });
        UiCanvasOverlay.AddTo(host);
        host.Open();
        Build(engine);

        // Software GL is slow until it has seen a heavy frame; warm up before measuring.
        for (int i = 0; i < 30; i++) host.RunFrame();
        var result = FrameMeter.Measure(() => host.RunFrame(), warmup: 60, frames: 2000);

        Console.WriteLine($"render: frame {result.MicrosPerFrame / 1000.0:F2} ms, {host.Renderer.DrawCalls} draws, " +
                          $"{result.BytesPerFrame:F1} B/frame allocated");
        bool ok = result.BytesPerFrame < 1;
        Console.WriteLine(ok ? "render: 0 bytes per frame in steady state: ok" : "render: FRAME ALLOCATES");
        return ok ? 0 : 1;
    }

    private static void Build(Engine engine)
    {
        var scene = engine.CreateScene("Bench");
        var world = RenderWorld.Of(engine);
        var cam = scene.CreateNode("Camera");
        cam.Position = new Vec3(0, 18, -22);
        cam.LookAt(new Vec3(0, 0, 6));
        cam.AddComponent<SceneCamera>().FieldOfView = 60f;

        var materials = new[]
        {
            new RenderMaterial("A", ShaderKind.Lit, new Rgba(0.95f, 0.55f, 0.3f)),
            new RenderMaterial("B", ShaderKind.Lit, new Rgba(0.4f, 0.75f, 0.45f)),
            new RenderMaterial("C", ShaderKind.Lit, new Rgba(0.5f, 0.6f, 0.95f)),
        };
        for (int i = 0; i < Renderables; i++)
        {
            var node = scene.CreateNode($"R{i}");
            node.Position = new Vec3(i % 25 - 12, 0.5f, i / 25 * 1.3f - 6);
            var mesh = i % 2 == 0 ? world.Primitives.Cube : world.Primitives.Sphere;
            node.AddComponent(new Renderable(mesh, materials[i % 3]));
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
        text.AddComponent<TextLabel>().Text = "Render bench";
        engine.ActivateScene(scene);
    }
}
