/*
 * Recomputes the grid on every late update, so icons added or destroyed at run time fall into
 * place without anyone calling the layout.
 */
using _GAME.Content.UI;
namespace _GAME.Content.Presentation;

/// <summary>Lays a shop panel's icons out in rows, in child order, as the shop adds them.</summary>
public sealed class ShopGridLayout : SceneComponent
{
    /// <summary>
    /// Must be at least 1, because the slot index is divided by it.
    /// </summary>
    public int Columns = 3;
    public float Spacing = 300f;
    public float Top = 150f;

    protected override void OnLateUpdate()
    {
        var children = Node.Children;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Skipped children do not advance the index, so they leave no hole.
            if (child.IsDestroyed) continue;
            var rect = child.GetComponent<UiRect>();
            if (rect == null) continue;
            int column = index % Columns, row = index / Columns;
            // Columns are centred on x = 0: with the defaults, index 5 is column 2, row 1, at
            // (300, 450).
            var position = new Vec2((column - (Columns - 1) * 0.5f) * Spacing, Top + row * Spacing);
            if (rect.AnchoredPosition != position) rect.AnchoredPosition = position;
            index++;
        }
    }
}
