/*
 * Makes two particle sparkles through one helper, which hangs a named node under the given parent,
 * takes the one-shot basics from OneShotBurst and adds the shared look, leaving count, colours,
 * speed and size to the two public methods.
 */
using _GAME.Content.Effects;
using Kiln.Particles;

namespace _GAME.Content.Hub;

/// <summary>The hub's two one-shot sparkles: the merge flash where the materials meet and the burst of a new weapon.</summary>
public static class HubEffectsBuilder
{
    public static ParticleEffect Merge(SceneNode parent) =>
        Burst(parent, "MergeEffect", 60, new Rgba(1f, 0.85f, 0.45f), new Rgba(1f, 0.45f, 0.2f, 0f), 1.6f, 3.2f, 0.05f, 0.1f);

    public static ParticleEffect Craft(SceneNode parent) =>
        Burst(parent, "CraftEffect", 90, new Rgba(0.7f, 0.92f, 1f), new Rgba(0.85f, 0.55f, 1f, 0f), 2.2f, 4.2f, 0.04f, 0.09f);

    private static ParticleEffect Burst(SceneNode parent, string name, int count, Rgba start, Rgba end,
        float speedMin, float speedMax, float sizeMin, float sizeMax)
    {
        var node = new SceneNode(name);
        node.SetParent(parent, false);
        // The particle cap is twice the burst, so Merge's 60 sparks run under a limit of 120.
        var effect = OneShotBurst.Add(node, count, count * 2, 0.3f, 0.45f, 0.9f, speedMin, speedMax, sizeMin, sizeMax, start, end);
        // Enabling the node starts nothing, so whoever holds the returned effect has to play it.
        effect.PlayOnEnable = false;
        effect.SizeStart = 1f;
        effect.SizeEnd = 0.1f;
        effect.Drag = 3f;
        effect.Shape = EmissionShape.Sphere;
        effect.ShapeRadius = 0.12f;
        effect.Additive = true;
        return effect;
    }
}
