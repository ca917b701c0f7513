namespace _GAME.Content.Hub;

/// <summary>
/// A slot's touch box is there only while its material can be picked: the slots stand in front of the anvils, and
/// a greyed, moved or locked slot would otherwise swallow a touch on the anvil behind it (sending a material back
/// needs that touch). The selection logic would ignore such a slot's touch anyway.
/// </summary>
public sealed class SlotTouchArea : SceneComponent
{
    public MaterialSlotRefs Slot = null!;
    public ColliderShape Shape = null!;

    protected override void OnLateUpdate()
    {
        bool touchable = !Slot.isEmpty && Slot.WeaponMaterial is { isSelectable: true } && Slot.TapCatcher.IsActive;
        if (Shape.Enabled != touchable) Shape.Enabled = touchable;
    }
}
