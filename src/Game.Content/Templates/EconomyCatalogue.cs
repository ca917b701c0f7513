/*
 * Fills the asset catalog with both skin shops: one settings entry per shop, then an icon and a
 * look for each item. Register stores factories under string keys, and Shop writes the same keys,
 * made by IconKey and LookKey, into its products, so a product finds its icon and look by shop id
 * and item index alone. The tables Portals and Hands are therefore ordered data: moving a row
 * changes which look an index means, and row 0 is the one left unlocked.
 */
using _GAME.Content.UI;
using _GAME.Shop;

namespace _GAME.Content.Templates;

/// <summary>
/// The two skin shops, portals and hands: their catalogues, one painted icon and one look per item. The first
/// item of each shop is the look the models are built with and is owned from the start.
/// </summary>
public static class EconomyCatalogue
{
    public const string PortalShopKey = "Shop_Portals";
    public const string HandShopKey = "Shop_Hands";
    /// <summary>
    /// The shop ids are part of every icon and look key, so the two shops must keep different ids
    /// or their items would share keys.
    /// </summary>
    public const int PortalShopId = 1;
    public const int HandShopId = 2;

    /// <summary>What the first purchase of each shop costs; later ones follow the shop's start price and increase.</summary>
    public const int FirstPrice = 500;

    /// <summary>
    /// The first row of Portals holds this same array, so a change to its elements would also
    /// change the default item's icon and look.
    /// </summary>
    public static readonly Rgba[] PortalDefault = [new(0.44f, 0.56f, 1f), new(0.8f, 0.5f, 1f), new(1f, 0.8f, 1f)];

    // Disc, swirl, core: the portal's three coloured parts.
    private static readonly (string Name, Rgba[] Look)[] Portals =
    [
        ("Arcane", PortalDefault),
        ("Ember", [new(1f, 0.45f, 0.15f), new(1f, 0.75f, 0.2f), new(1f, 0.95f, 0.7f)]),
        ("Emerald", [new(0.2f, 0.85f, 0.45f), new(0.55f, 1f, 0.5f), new(0.9f, 1f, 0.85f)]),
        ("Rose", [new(1f, 0.45f, 0.7f), new(1f, 0.7f, 0.85f), new(1f, 0.95f, 0.97f)]),
        ("Glacier", [new(0.45f, 0.9f, 1f), new(0.75f, 0.97f, 1f), new(1f, 1f, 1f)]),
        ("Sunbeam", [new(1f, 0.85f, 0.25f), new(1f, 0.95f, 0.55f), new(1f, 1f, 0.9f)]),
        ("Toxic", [new(0.6f, 1f, 0.15f), new(0.35f, 0.85f, 0.1f), new(0.9f, 1f, 0.6f)]),
        ("Ruby", [new(0.9f, 0.12f, 0.2f), new(1f, 0.4f, 0.35f), new(1f, 0.8f, 0.75f)]),
        ("Midnight", [new(0.15f, 0.2f, 0.55f), new(0.35f, 0.45f, 0.95f), new(0.75f, 0.85f, 1f)]),
        ("Sunset", [new(1f, 0.55f, 0.35f), new(0.85f, 0.3f, 0.75f), new(1f, 0.9f, 0.5f)]),
        ("Aurora", [new(0.3f, 1f, 0.75f), new(0.6f, 0.4f, 1f), new(0.85f, 1f, 0.95f)]),
        ("Void", [new(0.12f, 0.05f, 0.2f), new(0.65f, 0.15f, 1f), new(1f, 0.4f, 0.9f)]),
    ];

    // Glove and sleeve tints over the hand's own colours (a golden glove, a blue sleeve).
    private static readonly (string Name, Rgba[] Look)[] Hands =
    [
        ("Classic", [Rgba.White, Rgba.White]),
        ("Crimson", [new(1.05f, 0.5f, 0.6f), new(2.6f, 0.55f, 0.4f)]),
        ("Forest", [new(0.55f, 1.1f, 0.7f), new(0.7f, 1.3f, 0.55f)]),
        ("Charcoal", [new(0.35f, 0.35f, 0.45f), new(0.45f, 0.45f, 0.45f)]),
        ("Snow", [new(1.04f, 1.3f, 3f), new(3f, 1.8f, 1.15f)]),
        ("Berry", [new(0.95f, 0.55f, 1.8f), new(1.9f, 0.6f, 1.05f)]),
        ("Ocean", [new(0.45f, 1.05f, 2.6f), new(0.5f, 1.2f, 1.05f)]),
        ("Royal", [new(1.02f, 1.0f, 0.6f), new(1.6f, 0.4f, 1.1f)]),
        ("Mint", [new(0.75f, 1.3f, 2.6f), new(1.1f, 1.75f, 0.95f)]),
        ("Lava", [new(1.05f, 0.45f, 0.2f), new(0.6f, 0.2f, 0.15f)]),
        ("Frost", [new(0.8f, 1.28f, 3.2f), new(2.2f, 1.75f, 1.15f)]),
        ("Shadow", [new(0.25f, 0.2f, 0.6f), new(0.55f, 0.3f, 0.9f)]),
    ];

    // The hand model's own colours, so hand icons show what the tints really give.
    private static readonly Rgba GloveBase = new(0.96f, 0.74f, 0.30f);
    private static readonly Rgba SleeveBase = new(0.28f, 0.52f, 0.86f);

    /// <summary>
    /// Shop id comes first and item index second, counted from 0: shop 1, item 3 gives
    /// "ShopIcon_1_3".
    /// </summary>
    public static string IconKey(int shopId, int item) => $"ShopIcon_{shopId}_{item}";

    public static string LookKey(int shopId, int item) => $"ShopSkin_{shopId}_{item}";

    /// <summary>
    /// The keys are computed at once, while the icons, looks and shops are made inside the
    /// factories.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        catalog.AddSettings(PortalShopKey, () => Shop(PortalShopId, "PORTALS", ["RINGS", "RARE"], Portals));
        catalog.AddSettings(HandShopKey, () => Shop(HandShopId, "HANDS", ["GLOVES", "RARE"], Hands));
        for (int i = 0; i < Portals.Length; i++)
        {
            var look = Portals[i].Look;
            // A for loop has one i shared by all its lambdas, and by the end it equals
            // Portals.Length. The copy gives each factory its own index, so the name it builds
            // matches the key it was added under.
            int item = i;
            catalog.Add(IconKey(PortalShopId, i), () => EconomyIcons.Portal(IconKey(PortalShopId, item), look[0], look[1], look[2]));
            catalog.AddSettings(LookKey(PortalShopId, i), () => Look(LookKey(PortalShopId, item), look));
        }
        for (int i = 0; i < Hands.Length; i++)
        {
            var look = Hands[i].Look;
            int item = i;
            // The icon shows tint times base colour, cut at 1. Crimson's glove gives red 0.96 *
            // 1.05 = 1.008, cut to 1, with green 0.37 and blue 0.18. The look registered below
            // keeps the raw tints, which may exceed 1.
            catalog.Add(IconKey(HandShopId, i), () => EconomyIcons.Hand(IconKey(HandShopId, item), Clamp(GloveBase * look[0]), Clamp(SleeveBase * look[1])));
            catalog.AddSettings(LookKey(HandShopId, i), () => Look(LookKey(HandShopId, item), look));
        }
    }

    /// <summary>
    /// The array position becomes the item index in both keys, so items must be the table that
    /// Register walks for this id.
    /// </summary>
    private static ShopElements Shop(int id, string label, string[] categories, (string Name, Rgba[] Look)[] items)
    {
        var products = new ShopItem[items.Length];
        for (int i = 0; i < items.Length; i++)
            products[i] = new ShopItem
            {
                Name = items[i].Name,
                Locked = i != 0,
                Icon = IconKey(id, i),
                Entity = LookKey(id, i),
            };
        return new ShopElements
        {
            Name = label,
            Id = id,
            Label = label,
            CategoryNames = categories,
            Products = products,
        };
    }

    /// <summary>
    /// The clone gives each look its own colours, so editing one at run time leaves the static
    /// tables as they are.
    /// </summary>
    private static ShopSkinLook Look(string name, Rgba[] colors) => new() { Name = name, Colors = (Rgba[])colors.Clone() };

    /// <summary>
    /// Only the upper end is limited, and alpha is forced to 1 whatever the product gave.
    /// </summary>
    private static Rgba Clamp(Rgba c) => new(MathF.Min(c.r, 1f), MathF.Min(c.g, 1f), MathF.Min(c.b, 1f), 1f);
}
