namespace Kiln.Animation;

/// <summary>Evaluates every enabled <see cref="AnimationDriver"/> once a frame, after tweens, in scaled time.</summary>
public sealed class AnimationSystem : EngineSystem
{
    // Room for a busy level's drivers from the start: the list growing when the crafted weapon joins a level's
    // enemies would make garbage in the hub.
    private const int DriverRoom = 128;
    private readonly List<AnimationDriver?> _drivers = new(DriverRoom);
    private bool _evaluating;
    private bool _hasGaps;

    /// <summary>The engine's animation system, installed on first use.</summary>
    public static AnimationSystem Of(Engine engine) =>
        engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());

    public int DriverCount => _drivers.Count;

    internal void Register(AnimationDriver driver)
    {
        if (driver.SystemSlot >= 0) return;
        driver.SystemSlot = _drivers.Count;
        _drivers.Add(driver);
    }

    internal void Unregister(AnimationDriver driver)
    {
        int slot = driver.SystemSlot;
        if (slot < 0) return;
        driver.SystemSlot = -1;
        if (_evaluating)
        {
            // Keep the order intact while iterating; close the gap afterwards.
            _drivers[slot] = null;
            _hasGaps = true;
            return;
        }
        int last = _drivers.Count - 1;
        var moved = _drivers[last];
        _drivers.RemoveAt(last);
        if (slot == last) return;
        _drivers[slot] = moved;
        if (moved != null) moved.SystemSlot = slot;
    }

    protected internal override void OnAnimate(float dt)
    {
        _evaluating = true;
        try
        {
            for (int i = 0; i < _drivers.Count; i++)
            {
                var d = _drivers[i];
                if (d == null) continue;
                try { d.Evaluate(dt); }
                catch (Exception e) { Engine.Log.Error($"{d}: {e}"); }
            }
        }
        finally { _evaluating = false; }
        if (_hasGaps) Compact();
    }

    private void Compact()
    {
        _hasGaps = false;
        int w = 0;
        for (int r = 0; r < _drivers.Count; r++)
        {
            var d = _drivers[r];
            if (d == null) continue;
            d.SystemSlot = w;
            _drivers[w++] = d;
        }
        _drivers.RemoveRange(w, _drivers.Count - w);
    }
}
