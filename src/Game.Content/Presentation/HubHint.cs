using _GAME.Level;

namespace _GAME.Content.Presentation;

/// <summary>
/// Helps a returning player in the hub: from level 2 on a one-line hint asks for two materials until the first
/// pick, and once a first material lies on its forge the materials that go with it pulse on the table.
/// </summary>
public sealed class HubHint : SceneComponent
{
    public const int FromLevel = 2;
    public const string HintText = "TAP TWO MATERIALS";
    public const float FadeSpeed = 6f;
    public const float PulseAmount = 0.16f;
    public const float PulseSpeed = 7f;

    public TextLabel Hint = null!;

    private readonly List<WeaponMaterialRefs> _pulsing = new();
    private bool _picked;
    private bool _subscribed;
    private float _time;

    public bool IsHintShown => Hint.Node.ActiveSelf && Hint.Alpha > 0f;

    /// <summary>The materials pulsing now.</summary>
    public IReadOnlyList<WeaponMaterialRefs> Pulsing => _pulsing;

    protected override void OnCreate()
    {
        Hint.Text = HintText;
        Hint.Alpha = 0f;
        Hint.Node.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameFeature.LevelFeature.OnLevelLoaded += NewVisit;
        GameFeature.WeaponHubFeature.OnReloadHub += NewVisit;
    }

    private void NewVisit(LevelRefs level) => NewVisit();

    private void NewVisit() => _picked = false;

    protected override void OnUpdate()
    {
        var refs = GameFeature.WeaponHubFeature?.Refs;
        var level = GameFeature.LevelFeature;
        bool inHub = refs != null && level?.Level != null && refs.HubCamera != null && refs.HubCamera.IsActiveAndEnabled;
        var first = inHub ? refs!.Forge1 : null;
        var second = inHub ? refs!.Forge2 : null;
        if (first != null && !first.isEmpty) _picked = true;

        bool hint = inHub && !_picked && level!.CurrentLevel >= FromLevel && first!.isEmpty && second!.isEmpty;
        Fade(hint);

        var chosen = inHub && !first!.isEmpty && second!.isEmpty ? first.WeaponMaterial : null;
        Pulse(chosen, inHub ? GameFeature.WeaponHubFeature!.SlotMaterials : null);
    }

    private void Fade(bool show)
    {
        float target = show ? 1f : 0f;
        float alpha = Hint.Alpha;
        if (alpha == target)
        {
            if (!show && Hint.Node.ActiveSelf) Hint.Node.SetActive(false);
            return;
        }
        if (show && !Hint.Node.ActiveSelf) Hint.Node.SetActive(true);
        float step = FadeSpeed * Clock.UnscaledDeltaTime;
        Hint.Alpha = show ? MathF.Min(1f, alpha + step) : MathF.Max(0f, alpha - step);
    }

    private void Pulse(WeaponMaterialRefs? chosen, List<WeaponMaterialRefs>? materials)
    {
        // Whatever stops pulsing and still lies in its slot gets its normal size back.
        for (int i = _pulsing.Count - 1; i >= 0; i--)
        {
            var m = _pulsing[i];
            if (chosen != null && IsPartner(chosen, m)) continue;
            if (SceneObject.IsLive(m) && m.parentSlot != null && !m.parentSlot.isEmpty) m.Node.LocalScale = Vec3.One;
            _pulsing.RemoveAt(i);
        }
        if (chosen == null || materials == null) return;

        _time += Clock.UnscaledDeltaTime;
        float s = 1f + PulseAmount * (0.5f + 0.5f * MathF.Sin(_time * PulseSpeed));
        for (int i = 0; i < materials.Count; i++)
        {
            var m = materials[i];
            if (!IsPartner(chosen, m)) continue;
            if (!_pulsing.Contains(m)) _pulsing.Add(m);
            m.Node.LocalScale = new Vec3(s);
        }
    }

    // A partner lies in its slot, can be picked, and the first material's list names it.
    private static bool IsPartner(WeaponMaterialRefs chosen, WeaponMaterialRefs m) =>
        m != chosen && SceneObject.IsLive(m) && m.isSelectable && m.parentSlot != null && !m.parentSlot.isEmpty
        && Array.IndexOf(chosen.compatibleMaterials, m.type) >= 0;
}
