/*
 * Fills in the parts of a camera's picture that are not ordinary meshes: a two-part sky gradient,
 * soft discs on the ground under shadow casters, and particles drawn as camera-facing quads or
 * instanced meshes. The sky is drawn in window pixels before the 3D state is set up; shadows and
 * particles come after it and use the eye's right and up vectors stored there. Shadows and
 * billboards share one quad path, where BeginQuads sets the blend, depth and culling state, Quad
 * adds corners and EndQuads restores it. Because raylib batches vertices, each state change has to
 * be fenced by a flush.
 */
using System.Numerics;
using Kiln.Particles;
using Kiln.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using KMesh = Kiln.Rendering.Mesh;

namespace Kiln.Raylib;

// The sky behind a camera's scene, the blob shadows on the ground and the batched particle quads.
public sealed unsafe partial class RaylibRenderer
{
    private void DrawSky(SceneCamera cam, Rectangle vp)
    {
        float h = cam.HorizonFraction();
        int x = (int)vp.X, y = (int)vp.Y, w = (int)vp.Width, height = (int)vp.Height;
        // The gradient runs top → horizon → bottom; draw the visible part of each half.
        float hc = Math.Clamp(h, 0f, 1f);
        // The sky is opaque: blending it would only cost a read of every pixel behind it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        bool flat = IsShaderValid(_flat);
        if (flat) BeginShaderMode(_flat);
        if (hc > 0f)
        {
            var top = ToonShader.ToColor(SkyAt(cam, 0f, h));
            var mid = ToonShader.ToColor(SkyAt(cam, hc, h));
            // Rounded up here and down for the lower half, so no row is left bare: 961 rows at 0.5
            // give 481 rows above, while the lower part starts at row 480.
            DrawRectangleGradientV(x, y, w, (int)MathF.Ceiling(height * hc), top, mid);
        }
        if (hc < 1f)
        {
            int y0 = y + (int)(height * hc);
            var mid = ToonShader.ToColor(SkyAt(cam, hc, h));
            var bottom = ToonShader.ToColor(SkyAt(cam, 1f, h));
            DrawRectangleGradientV(x, y0, w, y + height - y0, mid, bottom);
        }
        if (flat) EndShaderMode();
        // The gradients are still queued here; they must be drawn before blending comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Colour at height fraction f, 0 at the top and 1 at the bottom. With the horizon at 0.6, f =
    /// 0.3 gives t = 0.5 and a quarter of the way to the horizon colour. A horizon outside the view
    /// still shades the edge: at 1.25, f = 1 gives t = 0.8, so 64% of the way.
    /// </summary>
    private static Rgba SkyAt(SceneCamera cam, float f, float horizon)
    {
        if (f <= horizon)
        {
            float t = horizon <= 0 ? 1f : f / horizon;
            return Rgba.Lerp(cam.SkyTop, cam.SkyHorizon, t * t);
        }
        float u = horizon >= 1 ? 1f : (f - horizon) / (1f - horizon);
        return Rgba.Lerp(cam.SkyHorizon, cam.SkyBottom, MathF.Sqrt(u));
    }

    private void DrawShadows(RenderWorld world, LightingSettings light)
    {
        var shadows = world.Shadows;
        if (shadows.Count == 0) return;
        BeginQuads(BlendMode.Alpha);
        var (r, g, b, _) = light.ShadowColor.ToBytes();
        for (int i = 0; i < shadows.Count; i++)
        {
            var (centre, radius, opacity) = shadows[i].Evaluate(light.LightDirection);
            // Below about 0.77 of one step in 255, too faint to be worth a quad.
            if (opacity <= 0.003f) continue;
            if (Rlgl.CheckRenderBatchLimit(4)) RestartQuads();
            Rlgl.Color4ub(r, g, b, Rgba.ToByte(opacity));
            // Lifted slightly so the disc does not fight in depth with ground at the same height.
            float y = centre.Y + ShadowLift;
            Quad(new Vec3(centre.X - radius, y, centre.Z - radius), new Vec3(centre.X + radius, y, centre.Z - radius),
                new Vec3(centre.X + radius, y, centre.Z + radius), new Vec3(centre.X - radius, y, centre.Z + radius));
        }
        EndQuads();
    }

    private void DrawParticles(ParticleSystemManager manager, SceneCamera cam, LightingSettings light)
    {
        var effects = manager.Effects;
        for (int pass = 0; pass < 2; pass++)
        {
            // Alpha-blended smoke first, then additive glow on top.
            bool additivePass = pass == 1;
            // Set by the first effect that matches, so a pass without any changes no state and
            // counts no draw.
            bool begun = false;
            for (int e = 0; e < effects.Count; e++)
            {
                var fx = effects[e];
                if (fx.AliveCount == 0 || fx.RenderMode != ParticleRenderMode.Billboard || fx.Additive != additivePass) continue;
                if ((cam.CullingMask & (1 << fx.Node.Layer)) == 0) continue;
                if (!begun)
                {
                    BeginQuads(additivePass ? BlendMode.Additive : BlendMode.Alpha);
                    begun = true;
                }
                var ps = fx.Particles;
                for (int i = 0; i < ps.Length; i++)
                {
                    ref readonly var p = ref ps[i];
                    // Half the size, as the quad reaches this far to both sides of its centre.
                    float s = fx.SizeOf(p) * 0.5f;
                    if (s <= 0f) continue;
                    var c = fx.ColorOf(p);
                    if (Rlgl.CheckRenderBatchLimit(4)) RestartQuads();
                    Rlgl.Color4ub(Rgba.ToByte(c.r), Rgba.ToByte(c.g), Rgba.ToByte(c.b), Rgba.ToByte(c.a));
                    Vec3 rx = _camRight * s, uy = _camUp * s;
                    Quad(p.Position - rx - uy, p.Position + rx - uy, p.Position + rx + uy, p.Position - rx + uy);
                }
            }
            if (begun) EndQuads();
        }

        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.AliveCount == 0 || fx.RenderMode != ParticleRenderMode.Mesh || fx.ParticleMesh == null) continue;
            var ps = fx.Particles;
            // Grows and is kept for later frames: from 256, a need of 300 gives 512 and a need of
            // 600 gives 600.
            if (_instances.Length < ps.Length) _instances = new Matrix4x4[Math.Max(ps.Length, _instances.Length * 2)];
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                // Row-vector order: scale, then spin, then move. The transpose below turns it into
                // the layout raylib expects.
                var m = Matrix4x4.CreateScale(fx.SizeOf(p)) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Angle * KMath.Deg2Rad) *
                        Matrix4x4.CreateTranslation(p.Position);
                _instances[i] = Matrix4x4.Transpose(m);
            }
            var material = fx.ParticleMaterial ?? _defaultParticleMaterial;
            var gpu = GpuMesh.Get(fx.ParticleMesh, _meshes);
            _toonInstanced!.SetMaterial(material, light);
            // The count is the particle count, not the buffer length, so leftovers from a larger
            // effect are not drawn.
            fixed (Matrix4x4* ptr = _instances) DrawMeshInstanced(gpu.Mesh, _toonInstanced.Material, ptr, ps.Length);
            DrawCalls++;
        }
    }

    private readonly RenderMaterial _defaultParticleMaterial = new("Particle", ShaderKind.Lit);
    private BlendMode _quadBlend;

    /// <summary>
    /// Must be paired with EndQuads. Depth writes are off so overlapping soft quads do not cut each
    /// other out; depth testing is left as it was.
    /// </summary>
    private void BeginQuads(BlendMode blend)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _quadBlend = blend;
        BeginBlendMode(blend);
        Rlgl.SetTexture(_softDisc.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    /// <summary>
    /// Called when the batch limit check has flushed a full batch, which resets the draw mode and
    /// texture; blend and depth state stay as they were.
    /// </summary>
    private void RestartQuads()
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_softDisc.Id);
    }

    private void EndQuads()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBlendMode();
        // Flushed while depth writes and culling are still off, or the queued quads would be drawn
        // with the restored state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>
    /// Corners go round the edge in order, each taking one corner of the disc texture.
    /// </summary>
    private static void Quad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }
}
