using System.Numerics;
using Kiln.Particles;
using Kiln.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KMesh = Kiln.Rendering.Mesh;

namespace Kiln.Raylib;

/// <summary>
/// Draws the engine's frame in its render phase: cameras by depth (sky, opaque meshes, blob shadows, blended
/// meshes far to near, particles), then the overlays in order, then the immediate-mode GUI hooks.
/// Our space is left-handed (+Z forward); the view matrix mirrors Z into OpenGL's right-handed eye space, so
/// +X stays on the right of the screen. Nothing here allocates per frame.
/// </summary>
public sealed unsafe partial class RaylibRenderer : EngineSystem, IRenderDevice, IDisposable
{
    private const float ShadowLift = 0.015f;

    // llvmpipe rasterises only what was flushed; a flush every so many triangles lets its threads start on the first
    // part of the scene while this thread still sets up the rest (the busiest fight draws ~63,000).
    private const int SoftwareFlushTriangles = 25_000;
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly List<GpuMesh> _meshes = new();
    private readonly List<RenderTexture2D> _targets = new();
    private readonly List<Renderable> _blended = new();
    private readonly Comparison<Renderable> _farToNear;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private ToonShader? _toon, _toonNearerThanFog, _toonInstanced;
    private Texture2D _softDisc;
    private Shader _flat;
    private string? _screenshotPath;
    private Vec3 _eye;
    private Vec3 _camRight, _camUp;
    private Matrix4x4 _view;
    private int _flushTriangles, _sinceFlush;

    public RaylibRenderer()
    {
        _farToNear = (a, b) =>
            Vec3.DistanceSquared(b.Node.Position, _eye).CompareTo(Vec3.DistanceSquared(a.Node.Position, _eye));
    }

    public override int Order => 10_000;

    /// <summary>Drawn after the 3D cameras, in list order (the UI canvases go here).</summary>
    public List<IOverlayRenderer> Overlays { get; } = new();

    /// <summary>Width / height of the game area; the rest of the window gets bars.</summary>
    public float Aspect { get; set; } = 9f / 16f;

    public Color BarColor { get; set; } = new(18, 14, 20, 255);

    /// <summary>The game area in window pixels, as of the last frame.</summary>
    public Rectangle Viewport { get; private set; }

    /// <summary>Draws of the last frame (meshes, instanced batches and billboard batches).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh triangles drawn in the last frame (instanced and billboard batches not counted).</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Screen cameras drawn in the last frame (those covered by a higher opaque one are skipped).</summary>
    public int CamerasDrawn { get; private set; }

    public bool IsLoaded => _toon != null;

    /// <summary>The last frame's overlays hid the whole game area, so no screen camera drew.</summary>
    public bool SceneHidden { get; private set; }

    /// <summary>Loads shaders and textures; needs the window.</summary>
    public void Load()
    {
        if (_toon != null) return;
        _toon = new ToonShader(ShaderSources.MeshVertex, ShaderSources.Fragment, instanced: false);
        _toonNearerThanFog = new ToonShader(ShaderSources.MeshVertex, ShaderSources.FragmentWithoutFog, instanced: false);
        _toonInstanced = new ToonShader(ShaderSources.InstancedVertex, ShaderSources.Fragment, instanced: true);
        if (!_toon.IsValid || !_toonNearerThanFog.IsValid || !_toonInstanced.IsValid) Engine.Log.Error("Toon shader failed to compile; meshes draw with raylib's default.");
        _flat = LoadShaderFromMemory(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        var disc = GenImageGradientRadial(64, 64, 0.5f, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));
        _softDisc = LoadTextureFromImage(disc);
        UnloadImage(disc);
        SetTextureFilter(_softDisc, TextureFilter.Bilinear);
        Viewport = Letterbox.Fit(GetRenderWidth(), GetRenderHeight(), Aspect);
        // A GPU driver hands work to the GPU as it goes; only the software rasteriser waits for a flush.
        _flushTriangles = GlInfo.IsSoftware(GlInfo.RendererName()) ? SoftwareFlushTriangles : 0;
    }

    /// <summary>Frees every GPU resource; call before the window closes.</summary>
    public void Unload()
    {
        if (_toon == null) return;
        foreach (var m in _meshes) m.Unload();
        _meshes.Clear();
        foreach (var t in _targets) UnloadRenderTexture(t);
        _targets.Clear();
        UnloadTexture(_softDisc);
        UnloadShader(_flat);
        _toon.Dispose();
        _toonNearerThanFog!.Dispose();
        _toonInstanced!.Dispose();
        _toon = _toonNearerThanFog = _toonInstanced = null;
    }

    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>A screenshot waits for the next drawn frame.</summary>
    public bool ScreenshotRequested => _screenshotPath != null;

    /// <summary>The texture a camera with this target draws into, once it has drawn.</summary>
    public bool TryGetTexture(RenderTarget target, out Texture2D texture)
    {
        if (target.DeviceData is RenderTexture2D rt)
        {
            texture = rt.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public bool RenderCameraToPng(SceneCamera camera, int width, int height, string path)
    {
        if (_toon == null || width <= 0 || height <= 0) return false;
        var rt = LoadRenderTexture(width, height);
        BeginTextureMode(rt);
        ClearBackground(BarColor);
        DrawCamera(camera, new Rectangle(0, 0, width, height), height);
        EndTextureMode();
        var img = LoadImageFromTexture(rt.Texture);
        ImageFlipVertical(ref img);
        bool ok = ExportOpaque(ref img, path);
        UnloadImage(img);
        UnloadRenderTexture(rt);
        return ok;
    }

    protected internal override void OnRender()
    {
        if (_toon == null) return;
        DrawCalls = 0;
        TrianglesDrawn = 0;
        _sinceFlush = 0;
        var world = RenderWorld.Of(Engine);
        var cameras = world.Cameras;

        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture is not { } target || !cam.IsActiveAndEnabled) continue;
            var rt = TargetFor(target);
            BeginTextureMode(rt);
            DrawCamera(cam, new Rectangle(0, 0, target.Width, target.Height), target.Height);
            EndTextureMode();
        }

        BeginDrawing();
        ClearBackground(BarColor);
        int fbW = GetRenderWidth(), fbH = GetRenderHeight();
        var vp = Letterbox.Fit(fbW, fbH, Aspect);
        Viewport = vp;
        // A camera covered by a higher opaque one draws nothing.
        int first = world.FirstUncoveredScreenCamera();
        // An overlay hiding the whole game area (the loading screen) is drawn alone.
        SceneHidden = false;
        for (int i = 0; i < Overlays.Count; i++)
            SceneHidden |= Overlays[i].HidesScene(Engine);
        if (SceneHidden)
        {
            first = cameras.Count;
            UploadBehindCover(world.Renderables);
        }
        CamerasDrawn = 0;
        for (int i = first; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.TargetTexture != null || !cam.IsActiveAndEnabled) continue;
            DrawCamera(cam, vp, fbH);
            CamerasDrawn++;
        }
        Rlgl.Viewport(0, 0, fbW, fbH);

        bool guiRan = false;
        for (int i = 0; i < Overlays.Count; i++)
        {
            Overlays[i].Draw(Engine, vp);
            guiRan |= Overlays[i].RunsGuiHooks;
        }
        if (!guiRan) Engine.RunGuiHooks();

        if (_screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            var img = LoadImageFromScreen();
            if (img.Width != (int)vp.Width || img.Height != (int)vp.Height) ImageCrop(ref img, vp);
            if (ExportOpaque(ref img, _screenshotPath)) Engine.Log.Info($"Screenshot written to {_screenshotPath}");
            else Engine.Log.Error($"Could not write screenshot {_screenshotPath}");
            UnloadImage(img);
            _screenshotPath = null;
        }
        EndDrawing();
    }

    private static bool ExportOpaque(ref Image img, string path)
    {
        // Blending leaves alpha below 1 in the framebuffer; a screenshot must be opaque.
        ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return ExportImage(img, path);
    }

    private RenderTexture2D TargetFor(RenderTarget target)
    {
        if (target.DeviceData is RenderTexture2D rt) return rt;
        rt = LoadRenderTexture(target.Width, target.Height);
        _targets.Add(rt);
        target.DeviceData = rt;
        return rt;
    }

    // ---------- one camera ----------

    private void DrawCamera(SceneCamera cam, Rectangle vp, int fbH)
    {
        var world = RenderWorld.Of(Engine);
        var light = world.Lighting;
        switch (cam.ClearMode)
        {
            case CameraClearMode.SkyGradient: DrawSky(cam, vp); break;
            case CameraClearMode.SolidColor: DrawRectangleRec(vp, ToonShader.ToColor(cam.ClearColor)); break;
        }
        Rlgl.DrawRenderBatchActive();
        GlDepth.Clear();

        Begin3D(cam, vp, fbH);
        _toon!.SetFrame(light, _eye);
        _toonNearerThanFog!.SetFrame(light, _eye);
        _toonInstanced!.SetFrame(light, _eye);

        _blended.Clear();
        var renderables = world.Renderables;
        for (int i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (r.Mesh == null || (cam.CullingMask & (1 << r.Node.Layer)) == 0) continue;
            var model = r.Node.LocalToWorld;
            if (!InView(cam, r.Mesh, model, out float farthest, out float pixels)) continue;
            var mesh = r.Mesh.ForScreenSize(pixels);
            var mats = r.ActiveMaterials;
            bool blended = false;
            for (int m = 0; m < mats.Length; m++)
            {
                if (mats[m].IsBlended)
                {
                    blended = true;
                    continue;
                }
                DrawWith(ShaderFor(mats[m], farthest, light), mesh, mats[m], model, light);
            }
            if (blended) _blended.Add(r);
        }

        DrawShadows(world, light);

        if (_blended.Count > 0)
        {
            _blended.Sort(_farToNear);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _blended.Count; i++)
            {
                var r = _blended[i];
                var mats = r.ActiveMaterials;
                for (int m = 0; m < mats.Length; m++)
                {
                    if (!mats[m].IsBlended) continue;
                    BeginBlendMode(mats[m].Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
                    var model = r.Node.LocalToWorld;
                    InView(cam, r.Mesh!, model, out float farthest, out float pixels);
                    DrawWith(ShaderFor(mats[m], farthest, light), r.Mesh!.ForScreenSize(pixels), mats[m], model, light);
                    EndBlendMode();
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        if (Engine.GetSystem<ParticleSystemManager>() is { } particles) DrawParticles(particles, cam, light);
        if (cam.TargetTexture == null) DrawWireBoxes(world.WireBoxes);

        EndMode3D();
    }

    private static void DrawWireBoxes(List<WireBox> boxes)
    {
        if (boxes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < boxes.Count; i++)
            DrawBoundingBox(new BoundingBox(boxes[i].Box.Min, boxes[i].Box.Max), ToonShader.ToColor(boxes[i].Color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void Begin3D(SceneCamera cam, Rectangle vp, int fbH)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)vp.X, fbH - (int)(vp.Y + vp.Height), (int)vp.Width, (int)vp.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        float aspect = vp.Height <= 0 ? 1f : vp.Width / vp.Height;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.FieldOfView * KMath.Deg2Rad, aspect, cam.NearClip, cam.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        _view = cam.RenderViewMatrix;
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view * MirrorZ));
        Rlgl.EnableDepthTest();
        _eye = cam.Node.Position;
        _camRight = cam.Node.Right;
        _camUp = cam.Node.Up;
        _aspect = aspect;
        _viewportHeight = vp.Height;
        _tanHalfFov = MathF.Tan(cam.FieldOfView * KMath.Deg2Rad * 0.5f);
    }

    private float _aspect = 1f, _tanHalfFov = 1f, _viewportHeight = 1f;

    // A draw whose every point is nearer than the fog starts has no fog to work out per pixel (same picture).
    private ToonShader ShaderFor(RenderMaterial material, float farthest, LightingSettings light) =>
        !material.ReceivesFog || !light.FogEnabled || farthest <= light.FogNear ? _toonNearerThanFog! : _toon!;

    // Bounding-sphere test against the view frustum, in camera space (+Z forward); also the sphere's farthest
    // distance from the eye and how many pixels it covers across (which of the mesh's versions to draw).
    private bool InView(SceneCamera cam, KMesh mesh, Matrix4x4 model, out float farthest, out float pixels)
    {
        var b = mesh.Bounds;
        var centre = Vector3.Transform(Vector3.Transform(b.Center, model), _view);
        float scale = MathF.Max(new Vec3(model.M11, model.M12, model.M13).Length(),
            MathF.Max(new Vec3(model.M21, model.M22, model.M23).Length(), new Vec3(model.M31, model.M32, model.M33).Length()));
        float radius = b.Extents.Length() * scale;
        float distance = centre.Length();
        farthest = distance + radius;
        pixels = MeshLod.PixelsAcross(radius, distance, _tanHalfFov, _viewportHeight);
        if (centre.Z + radius < cam.NearClip || centre.Z - radius > cam.FarClip) return false;
        float ty = _tanHalfFov, tx = _tanHalfFov * _aspect;
        // Plane distances: |x| <= z * tx (normalised by sqrt(1 + tx²)), same for y.
        if (MathF.Abs(centre.X) - centre.Z * tx > radius * MathF.Sqrt(1 + tx * tx)) return false;
        if (MathF.Abs(centre.Y) - centre.Z * ty > radius * MathF.Sqrt(1 + ty * ty)) return false;
        return true;
    }

    private void DrawWith(ToonShader shader, KMesh mesh, RenderMaterial material, Matrix4x4 model, LightingSettings light)
    {
        var gpu = GpuMesh.Get(mesh, _meshes);
        shader.SetMaterial(material, light);
        DrawMesh(gpu.Mesh, shader.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
        TrianglesDrawn += mesh.TriangleCount;
        if (_flushTriangles > 0 && (_sinceFlush += mesh.TriangleCount) >= _flushTriangles)
        {
            _sinceFlush = 0;
            GlInfo.Flush();
        }
    }

    protected internal override void OnShutdown() => Unload();

    /// <summary>Same as <see cref="Unload"/>: GPU resources go while the window is still open.</summary>
    public void Dispose() => Unload();
}
