using _GAME.Content.Art;

namespace _GAME.Content.UI;

/// <summary>A five-pointed star painted once: a pentagon with a triangle on each side (the painter fills convex shapes).</summary>
public static class RateUsStarSprite
{
    private const int Size = 128;
    private const float OuterRadius = 0.46f;
    private const float InnerRadius = 0.19f;

    public static UiSprite Build(string name)
    {
        var centre = new Vec2(0.5f, 0.53f);
        var outer = new Vec2[5];
        var inner = new Vec2[5];
        for (int i = 0; i < 5; i++)
        {
            // Point 0 straight up (Y grows downwards in the picture).
            float a = MathF.PI * (-0.5f + 0.4f * i);
            float b = a + MathF.PI * 0.2f;
            outer[i] = centre + new Vec2(MathF.Cos(a), MathF.Sin(a)) * OuterRadius;
            inner[i] = centre + new Vec2(MathF.Cos(b), MathF.Sin(b)) * InnerRadius;
        }
        var canvas = new SpriteCanvas(Size).Fill(Sdf.Polygon(inner), Rgba.White);
        for (int i = 0; i < 5; i++)
            canvas.Fill(Sdf.Polygon(inner[(i + 4) % 5], outer[i], inner[i]), Rgba.White);
        return canvas.ToSprite(name);
    }
}
