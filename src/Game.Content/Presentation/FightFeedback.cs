using _GAME.Enemy;
using _GAME.Level;

namespace _GAME.Content.Presentation;

/// <summary>
/// What the fight shows on top of the world: a ring where each tap lands, the kill's reward rising from the
/// enemy, and the red flash with a knock of the camera when an enemy gets the player. Every mark comes from a
/// fixed pool and is animated here frame by frame, so a busy fight makes no garbage.
/// </summary>
public sealed class FightFeedback : SceneComponent
{
    public const float MarkerLife = 0.35f;
    public const float MarkerStartScale = 0.45f;
    public const float MarkerEndScale = 1.25f;
    public const float RewardLife = 1.1f;
    public const float RewardRise = 1.6f;
    public const float RewardHeadHeight = 2.1f;
    public const float RewardPopTime = 0.15f;
    public const float RewardFadeTime = 0.35f;
    public const float RewardStackWindow = 0.4f;
    public const float RewardStackStep = 0.6f;
    public const float VignetteRise = 0.06f;
    public const float VignetteLife = 0.9f;
    public const float VignettePeak = 0.9f;
    public const float KnockStrength = 0.45f;
    public const float KnockDuration = 0.5f;

    /// <summary>The failed screen waits for the flash and the knock before it comes in.</summary>
    public const float FailedScreenDelay = 0.65f;

    private static readonly Vec3 KnockDirection = new(0f, -0.35f, -1f);

    public UiCanvas Canvas = null!;
    public UiImage[] Markers = [];
    public TextLabel[] Rewards = [];
    public UiImage? Vignette;

    /// <summary>Screens held back with the failed screen (the wallet's payout), faded in when it enters.</summary>
    public UiGroup? HeldBack;
    public const float HeldBackFadeIn = 0.25f;

    /// <summary>The text every kill shows, made once.</summary>
    public string RewardText = "+" + EnemyDieRewardLogic.RewardPerKill;

    private float[] _markerAge = [];
    private float[] _rewardAge = [];
    private Vec3[] _rewardFrom = [];
    private int _nextMarker;
    private int _nextReward;
    private int _live;
    private float _vignetteAge = -1f;
    private float _holdAge = -1f;
    private bool _subscribed;

    protected override void OnCreate()
    {
        _markerAge = new float[Markers.Length];
        _rewardAge = new float[Rewards.Length];
        _rewardFrom = new Vec3[Rewards.Length];
        Array.Fill(_markerAge, -1f);
        Array.Fill(_rewardAge, -1f);
        foreach (var marker in Markers) marker.Node.SetActive(false);
        foreach (var reward in Rewards)
        {
            reward.Text = RewardText;
            reward.Node.SetActive(false);
        }
        if (Vignette != null) Vignette.Node.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        GameFeature.WeaponsFeature.OnShootCurrentWeapon += ShowMarker;
        GameFeature.EnemyFeature.OnEnemyDie += ShowReward;
        GameFeature.LevelFeature.OnLevelFailed += ShowHit;
        GameFeature.LevelFeature.OnLevelLoaded += ClearAll;
    }

    /// <summary>The ring at the screen point the shot was aimed through.</summary>
    public void ShowMarker(Vec3 target)
    {
        if (Markers.Length == 0 || !TryScreen(target, out var at)) return;
        int i = _nextMarker;
        _nextMarker = (i + 1) % Markers.Length;
        if (_markerAge[i] < 0f) _live++;
        _markerAge[i] = 0f;
        var node = Markers[i].Node;
        node.GetComponent<UiRect>()!.AnchoredPosition = at;
        node.SetActive(true);
        Animate(0f);
    }

    /// <summary>The kill's reward, rising from above the enemy.</summary>
    public void ShowReward(EnemyRefs enemy)
    {
        if (Rewards.Length == 0 || !SceneObject.IsLive(enemy)) return;
        // Kills close together (a barrel taking several) stack their rewards instead of printing over each other.
        int fresh = 0;
        for (int k = 0; k < _rewardAge.Length; k++)
            if (_rewardAge[k] >= 0f && _rewardAge[k] < RewardStackWindow) fresh++;
        int i = _nextReward;
        _nextReward = (i + 1) % Rewards.Length;
        if (_rewardAge[i] < 0f) _live++;
        _rewardAge[i] = 0f;
        _rewardFrom[i] = enemy.Node.Position + new Vec3(0f, RewardHeadHeight + RewardStackStep * fresh, 0f);
        Rewards[i].Node.SetActive(true);
        Animate(0f);
    }

    /// <summary>The player is hit: a red flash at the screen's edges and the camera knocked back.</summary>
    public void ShowHit()
    {
        if (Vignette != null)
        {
            if (_vignetteAge < 0f) _live++;
            _vignetteAge = 0f;
            Vignette.Alpha = 0f;
            Vignette.Node.SetActive(true);
        }
        CameraShake.Knock(Engine, KnockDirection, KnockStrength, KnockDuration);
        if (HeldBack != null)
        {
            if (_holdAge < 0f) _live++;
            _holdAge = 0f;
            HeldBack.Alpha = 0f;
            HeldBack.Interactable = false;
        }
    }

    public bool IsBusy => _live > 0;

    protected override void OnUpdate()
    {
        if (_live > 0) Animate(Clock.UnscaledDeltaTime);
    }

    private void Animate(float dt)
    {
        for (int i = 0; i < Markers.Length; i++)
        {
            if (_markerAge[i] < 0f) continue;
            float age = _markerAge[i] += dt;
            if (age >= MarkerLife)
            {
                Free(Markers[i].Node, ref _markerAge[i]);
                continue;
            }
            float t = age / MarkerLife;
            float s = KMath.Lerp(MarkerStartScale, MarkerEndScale, 1f - (1f - t) * (1f - t));
            Markers[i].Node.LocalScale = new Vec3(s, s, 1f);
            Markers[i].Alpha = 1f - t * t;
        }

        for (int i = 0; i < Rewards.Length; i++)
        {
            if (_rewardAge[i] < 0f) continue;
            float age = _rewardAge[i] += dt;
            var label = Rewards[i];
            if (age >= RewardLife || !TryScreen(_rewardFrom[i] + new Vec3(0f, RewardRise * EaseOut(age / RewardLife), 0f), out var at))
            {
                Free(label.Node, ref _rewardAge[i]);
                continue;
            }
            label.Node.GetComponent<UiRect>()!.AnchoredPosition = at;
            float pop = age < RewardPopTime ? KMath.Lerp(0.5f, 1.2f, age / RewardPopTime) : KMath.Lerp(1.2f, 1f, Math.Min(1f, (age - RewardPopTime) / RewardPopTime));
            label.Node.LocalScale = new Vec3(pop, pop, 1f);
            float left = RewardLife - age;
            label.Alpha = left < RewardFadeTime ? left / RewardFadeTime : 1f;
        }

        if (_holdAge >= 0f && HeldBack != null)
        {
            float age = _holdAge += dt;
            float shown = (age - FailedScreenDelay) / HeldBackFadeIn;
            if (shown >= 1f) Release();
            else HeldBack.Alpha = Math.Max(0f, shown);
        }

        if (_vignetteAge >= 0f && Vignette != null)
        {
            float age = _vignetteAge += dt;
            if (age >= VignetteLife)
            {
                Free(Vignette.Node, ref _vignetteAge);
            }
            else
            {
                float k = age < VignetteRise ? age / VignetteRise : 1f - (age - VignetteRise) / (VignetteLife - VignetteRise);
                Vignette.Alpha = VignettePeak * k;
            }
        }
    }

    private void ClearAll(LevelRefs level)
    {
        if (HeldBack != null && _holdAge >= 0f) Release();
        for (int i = 0; i < Markers.Length; i++)
            if (_markerAge[i] >= 0f) Free(Markers[i].Node, ref _markerAge[i]);
        for (int i = 0; i < Rewards.Length; i++)
            if (_rewardAge[i] >= 0f) Free(Rewards[i].Node, ref _rewardAge[i]);
        if (Vignette != null && _vignetteAge >= 0f) Free(Vignette.Node, ref _vignetteAge);
        _live = 0;
    }

    private void Release()
    {
        HeldBack!.Alpha = 1f;
        HeldBack.Interactable = true;
        _holdAge = -1f;
        _live = Math.Max(0, _live - 1);
    }

    private void Free(SceneNode node, ref float age)
    {
        if (age >= 0f) _live = Math.Max(0, _live - 1);
        age = -1f;
        node.SetActive(false);
    }

    // Reference pixels from the canvas' top-left corner, for a world point in front of the fight camera.
    private bool TryScreen(Vec3 world, out Vec2 at)
    {
        at = default;
        var camera = SceneCamera.Topmost(Engine);
        if (camera == null) return false;
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) return false;
        float scale = Canvas.ScaleFactor;
        at = new Vec2(p.X / scale, p.Y / scale);
        return true;
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
