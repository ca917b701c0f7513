namespace Kiln.UI;

/// <summary>
/// Settings for a UI subtree: its alpha multiplies every graphic below; when not interactable, the buttons
/// below ignore clicks; when not blocking the pointer, the graphics below cannot be hit (the pointer passes
/// through to whatever lies underneath). Nested groups multiply and combine.
/// </summary>
public sealed class UiGroup : SceneComponent
{
    [SerializeField] private float _alpha = 1f;
    public bool Interactable = true;
    public bool BlocksPointer = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
