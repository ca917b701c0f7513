/*
 * Turns the UI system's prepared drawables into raylib calls. PrepareCovers may run first to learn
 * whether the UI hides the scene; the next Draw then reuses that layout through a flag, or
 * prepares one itself. Draw stores the viewport mapping in fields that Corners reads, so the image
 * and label helpers depend on Draw having set them. Images pass through Corners to get a box in
 * window pixels, then take a sprite, radial or shape path, while render textures are queued until
 * the drawables are done. Sprite textures are cached until Dispose, which also frees the text
 * buffer and font.
 */
using System.Numerics;
using Kiln.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kiln.Raylib;

/// <summary>
/// Draws the UI over the 3D picture: every canvas in sort order, then the immediate-mode labels of the GUI
/// hooks (which it runs). Call between BeginDrawing and EndDrawing, after the cameras. UI coordinates are the
/// engine's screen (input) pixels, mapped onto the given viewport. Graphics draw axis-aligned except plain
/// rectangles and sprites, which follow their node's rotation; radial fills of sprites draw whole.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IDisposable
{
    private const int RoundSegments = 12;
    private const int CircleSegments = 48;

    private readonly RaylibUiFont _font;
    private readonly RaylibUiText _text;
    /// <summary>
    /// Version is the sprite's version at its last upload; TextureOf compares it with the current
    /// one to decide whether the pixels must be sent again.
    /// </summary>
    private readonly Dictionary<UiSprite, (Texture2D Texture, int Version)> _textures = new();
    /// <summary>
    /// Scratch space that each Corners call overwrites.
    /// </summary>
    private readonly Vec3[] _corners = new Vec3[4];
    /// <summary>
    /// A UI point p lands in the window at p * _k + (_vx, _vy).
    /// </summary>
    private float _vx, _vy, _k = 1f;

    // Camera pictures are drawn after the rest of the canvases: drawn in between, the shapes and text after
    // them went missing on Mesa.
    private readonly (RenderTexture2D Texture, Rectangle Box, Color Colour)[] _pictures = new (RenderTexture2D, Rectangle, Color)[4];
    private int _pictureCount;

    public RaylibUiRenderer()
    {
        _font = new RaylibUiFont();
        _text = new RaylibUiText(_font);
    }

    public RaylibUiFont Font => _font;

    private bool _prepared;

    /// <summary>Lays out and lists this frame's graphics ahead of <see cref="Draw"/>; true when they cover the screen.</summary>
    public bool PrepareCovers(Engine engine)
    {
        var ui = UiSystem.EnsureInstalled(engine);
        ui.Prepare();
        // Tells the next Draw that layout is done, so Prepare does not run a second time for the
        // same frame.
        _prepared = true;
        return ui.CoverIndex >= 0;
    }

    public void Draw(Engine engine, float viewportX, float viewportY, float viewportW, float viewportH)
    {
        var ui = UiSystem.EnsureInstalled(engine);
        var screen = engine.Input.ScreenSize;
        _vx = viewportX;
        _vy = viewportY;
        // Window pixels per UI pixel: a 1280-wide screen in a 1920-wide viewport gives 1.5. A
        // zero-width screen falls back to 1 instead of dividing by zero.
        _k = screen.X > 0 ? viewportW / screen.X : 1f;

        if (!_prepared) ui.Prepare();
        _prepared = false;
        var drawables = ui.Drawables;
        // Nothing under a screen-covering image shows.
        for (int i = Math.Max(0, ui.CoverIndex); i < drawables.Count; i++)
        {
            var d = drawables[i];
            var colour = d.FinalColor;
            // 0.002 is about half of one 8-bit alpha step (1/255), so what is skipped here would
            // be all but invisible.
            if (colour.a <= 0.002f) continue;
            if (i == ui.CoverIndex && d.Graphic is UiImage cover)
            {
                // Opaque over the whole screen: blending it would only read every pixel for nothing.
                Rlgl.DrawRenderBatchActive();
                // Blend state applies when a batch is flushed, not when a shape is queued. The
                // flush before this keeps earlier shapes blended; the one after the cover makes it
                // draw before blending returns.
                Rlgl.DisableColorBlend();
                DrawImage(cover, d, colour);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else if (d.Graphic is UiImage image) DrawImage(image, d, colour);
            else if (d.Graphic is TextLabel label) DrawLabel(label, d, colour);
        }
        // Queued pictures land on top of the drawables whatever their sort order; only the GUI
        // labels come later.
        for (int i = 0; i < _pictureCount; i++) DrawPicture(_pictures[i].Texture, _pictures[i].Box, _pictures[i].Colour);
        _pictureCount = 0;

        // The hooks run before GuiLabels is read, so labels they issue in this frame are drawn in
        // it.
        ui.RunGui();
        var labels = ui.GuiLabels;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            var box = new Rectangle(_vx + l.Rect.X * _k, _vy + l.Rect.Y * _k, l.Rect.Width * _k, l.Rect.Height * _k);
            // The default outline colour has zero alpha and the width is 0, so these labels get no
            // outline.
            _text.Draw(l.Text, box, l.FontSize * _k, l.Alignment, wrap: true, 1.1f, ToColor(l.Color), default, 0f, false);
        }
    }

    /// <summary>
    /// Picks one path in order of precedence: render texture, sprite, radial fill, plain shape. A
    /// partial linear fill draws a sprite or shape at full size under a scissor, so it is cut off
    /// rather than squeezed.
    /// </summary>
    private void DrawImage(UiImage image, in UiDrawable d, Rgba rgba)
    {
        var colour = ToColor(rgba);
        Corners(image.Rect, d.Press, out var box, out float rotation, out float scale);
        if (box.Width <= 0 || box.Height <= 0) return;

        // FillAmount counts only when a fill method is set; with None the image is whole even if
        // the amount is 0.
        float fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;

        bool radial = image.FillMethod == FillMethod.Radial && fill < 1f;
        bool clipped = !radial && fill < 1f;
        if (clipped)
        {
            var part = FilledPart(box, image.FillMethod, image.FillReversed, fill);
            BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        }

        if (image.Picture is { DeviceData: RenderTexture2D picture })
        {
            // At most four pictures are queued per frame and further ones are skipped, which keeps
            // the array at a fixed size.
            if (_pictureCount < _pictures.Length) _pictures[_pictureCount++] = (picture, box, colour);
        }
        else if (image.Sprite != null) DrawSprite(image.Sprite, box, rotation, colour);
        else if (radial) DrawRadial(image, box, fill, colour);
        else DrawShape(image, box, rotation, scale, colour);

        if (clipped) EndScissorMode();
    }

    private void DrawShape(UiImage image, Rectangle box, float rotation, float scale, Color colour)
    {
        switch (image.Shape)
        {
            case ImageShape.Circle:
                // The shorter side sets the diameter, so a box that is not square still gets a
                // true circle, centred in it.
                DrawCircleV(Centre(box), MathF.Min(box.Width, box.Height) * 0.5f, colour);
                break;
            case ImageShape.RoundedRectangle:
                float radius = image.CornerRadius * scale;
                // raylib takes roundness as a fraction of the shorter side: a radius of 10 in a
                // 100 by 40 box gives 20 / 40 = 0.5. The clamp caps larger radii at fully round
                // ends.
                float roundness = Math.Clamp(radius * 2f / MathF.Min(box.Width, box.Height), 0f, 1f);
                DrawRectangleRounded(box, roundness, RoundSegments, colour);
                break;
            default:
                if (rotation == 0f) DrawRectangleRec(box, colour);
                else DrawRectanglePro(CentredAt(box), new Vector2(box.Width, box.Height) * 0.5f, rotation, colour);
                break;
        }
    }

    // Clockwise from the top (anticlockwise when reversed); shapes other than circles are clipped to their box.
    private static void DrawRadial(UiImage image, Rectangle box, float fill, Color colour)
    {
        var centre = Centre(box);
        float sweep = 360f * fill;
        // raylib's angles start at the right and grow clockwise on screen, so -90 is the top. A
        // fill of 0.25 sweeps 90 degrees: from -90 to 0 (top to right), or reversed from -180 to
        // -90 (left to top).
        float start = image.FillReversed ? -90f - sweep : -90f;
        if (image.Shape == ImageShape.Circle)
        {
            DrawCircleSector(centre, MathF.Min(box.Width, box.Height) * 0.5f, start, start + sweep, CircleSegments, colour);
            return;
        }
        BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        // Half the diagonal is just enough for the sector to reach the box's corners; the scissor
        // trims what sticks out past the sides.
        float reach = MathF.Sqrt(box.Width * box.Width + box.Height * box.Height) * 0.5f;
        DrawCircleSector(centre, reach, start, start + sweep, CircleSegments, colour);
        EndScissorMode();
    }

    private void DrawSprite(UiSprite sprite, Rectangle box, float rotation, Color colour)
    {
        var texture = TextureOf(sprite);
        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        DrawTexturePro(texture, source, CentredAt(box), new Vector2(box.Width, box.Height) * 0.5f, rotation, colour);
    }

    // Render textures are stored bottom-up, so the top of the box takes the top row (v = 1).
    private static void DrawPicture(RenderTexture2D picture, Rectangle box, Color colour)
    {
        // Flushing before and after puts the quad in a batch of its own, apart from the shapes and
        // text around it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(picture.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        float x0 = box.X, y0 = box.Y, x1 = box.X + box.Width, y1 = box.Y + box.Height;
        // Corners run top-left, bottom-left, bottom-right, top-right, the winding raylib's own 2D
        // quads use; the opposite order would be removed by back-face culling.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawLabel(TextLabel label, in UiDrawable d, Rgba rgba)
    {
        Corners(label.Rect, d.Press, out var box, out _, out float scale);
        float size = label.FontSize * scale;
        if (size <= 0.5f) return;
        var outline = label.OutlineColor;
        // The text colour arrives already final, but the outline is the label's own, so the
        // drawable's alpha and tint are applied here. Otherwise a fading label would leave its
        // outline behind.
        outline.a *= d.Alpha * d.Tint.a;
        _text.Draw(label.TextSpan, box, size, label.Alignment, label.WordWrap, label.LineSpacing, ToColor(rgba),
            ToColor(outline), label.OutlineWidth * scale, label.Bold);
    }

    // The rectangle's box in window pixels (press feedback applied), its rotation in degrees, and window pixels
    // per reference pixel along its height.
    private void Corners(UiRect rect, Matrix3x2 press, out Rectangle box, out float rotation, out float scale)
    {
        rect.GetWorldCorners(_corners);
        Span<Vector2> p = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) p[i] = Vector2.Transform(new Vector2(_corners[i].X, _corners[i].Y), press) * _k + new Vector2(_vx, _vy);
        // Corners: bottom-left, top-left, top-right, bottom-right.
        var across = p[2] - p[1];
        var down = p[0] - p[1];
        // Sizes are measured along the edges, not from the extremes of the corners, so a rotated
        // rectangle keeps its true width and height.
        float width = across.Length();
        float height = down.Length();
        // A slope under a thousandth of a pixel counts as none, so rounding noise does not push an
        // upright box onto the rotated drawing path.
        rotation = MathF.Abs(across.Y) < 1e-3f ? 0f : MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        var centre = (p[0] + p[2]) * 0.5f;
        box = new Rectangle(centre.X - width * 0.5f, centre.Y - height * 0.5f, width, height);
        var local = rect.LocalRect;
        // A rectangle 40 units high that covers 60 pixels gives 1.5. With zero height the width is
        // used, and with neither the node's own scale, so there is no division by zero.
        scale = local.Height > 0 ? height / local.Height : (local.Width > 0 ? width / local.Width : rect.Node.LossyScale.Y * _k);
    }

    /// <summary>
    /// Gives the visible part of a partial fill. For a box at X 10, 200 wide and filled to 0.25,
    /// Horizontal keeps 50 pixels from X 10, or from X 160 when reversed. Other methods count as
    /// vertical and grow from the bottom edge up, or from the top when reversed; DrawImage keeps
    /// radial fills away from here.
    /// </summary>
    private static Rectangle FilledPart(Rectangle box, FillMethod method, bool reversed, float fill)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = box.Width * fill;
            return new Rectangle(reversed ? box.X + box.Width - w : box.X, box.Y, w, box.Height);
        }
        float h = box.Height * fill;
        return new Rectangle(box.X, reversed ? box.Y : box.Y + box.Height - h, box.Width, h);
    }

    private Texture2D TextureOf(UiSprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version != sprite.Version)
            {
                // Overwrites the existing texture in place, reading as many pixels as it had when
                // loaded, so a sprite's size must not change between versions.
                fixed (byte* p = sprite.Pixels) UpdateTexture(entry.Texture, p);
                _textures[sprite] = (entry.Texture, sprite.Version);
            }
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are uploaded during this call, so the pointer need only stay pinned until
            // it returns.
            texture = LoadTextureFromImage(image);
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    // DrawRectanglePro and DrawTexturePro rotate about the origin, which sits at the destination's position.
    private static Rectangle CentredAt(Rectangle r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height);

    internal static Color ToColor(Rgba c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        // Unloading needs the graphics context, so Dispose must run while the window is still
        // open.
        foreach (var entry in _textures.Values) UnloadTexture(entry.Texture);
        _textures.Clear();
        _text.Dispose();
        _font.Dispose();
    }
}
