using System.Runtime.InteropServices;

namespace Kiln.Tweening;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Nested tweens start (and read their start values)
/// when the timeline reaches them. Loops restart the timeline; yoyo and incremental loops are not supported
/// for sequences and behave like restart.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private const double TimeEpsilon = 1e-5;

    private readonly List<SequenceItem> _items = new();
    private double _lastStart;
    private int _renderedLoop;

    internal SequenceCore(TweenEngine engine) : base(engine) { }

    internal int ItemCount => _items.Count;

    internal void Setup()
    {
        Begin(0f);
    }

    protected override void OnBegin()
    {
        _items.Clear();
        _lastStart = 0;
        _renderedLoop = -1;
        // Time inside a sequence runs straight; the nested tweens carry their own easing.
        Ease = Ease.Linear;
    }

    internal bool CanEdit => Active && !Started;

    internal void Append(TweenCore tween)
    {
        double at = Duration;
        if (Adopt(tween, at)) _lastStart = at;
    }

    internal void Join(TweenCore tween) => Adopt(tween, _lastStart);

    internal void Insert(double at, TweenCore tween) => Adopt(tween, Math.Max(0, at));

    internal void AppendInterval(float seconds) => Duration += Math.Max(0f, seconds);

    internal void PrependInterval(float seconds)
    {
        if (seconds <= 0f) return;
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = 0; i < items.Length; i++) items[i].Start += seconds;
        _lastStart += seconds;
        Duration += seconds;
    }

    internal void InsertCallback(double at, Action callback)
    {
        _items.Add(new SequenceItem { Start = Math.Max(0, at), Callback = callback });
        Duration = (float)Math.Max(Duration, at);
    }

    private bool Adopt(TweenCore tween, double at)
    {
        if (!tween.Active || tween.Owner != null || tween.Started || ReferenceEquals(tween, this))
        {
            Engine.Warn("a tween that has started, is in another sequence or was killed cannot be added to a sequence");
            return false;
        }
        if (tween.IsInfinite)
        {
            Engine.Warn("an infinitely looping tween in a sequence plays one loop");
            tween.Loops = 1;
        }
        tween.Owner = this;
        _items.Add(new SequenceItem { Start = at, Tween = tween });
        Duration = (float)Math.Max(Duration, at + tween.Span);
        return true;
    }

    protected override void StartValues() { }

    protected override void Apply(float t, int loop)
    {
        if (loop != _renderedLoop)
        {
            if (_renderedLoop >= 0) Rewind();
            _renderedLoop = loop;
        }
        double time = t >= 1f ? Duration : t * (double)Duration;
        // Callbacks may add tweens elsewhere but never items here (the sequence has started), so indices hold.
        for (int i = 0; i < _items.Count && Active; i++)
        {
            SequenceItem item = _items[i];
            if (time < item.Start - TimeEpsilon) continue;
            if (item.Tween != null)
            {
                TweenCore child = item.Tween;
                if (!child.Active) continue;
                if (Engine.SafeMode && child.Target != null && TweenEngine.IsTargetGone(child.Target))
                {
                    Engine.KillQuietly(child);
                    continue;
                }
                child.GotoInSequence(time - item.Start);
            }
            else if (!item.Fired)
            {
                CollectionsMarshal.AsSpan(_items)[i].Fired = true;
                Invoke(item.Callback, "sequence callback");
            }
        }
    }

    // A new loop: put nested tweens back at their start values, last first, and re-arm callbacks.
    private void Rewind()
    {
        Span<SequenceItem> items = CollectionsMarshal.AsSpan(_items);
        for (int i = items.Length - 1; i >= 0; i--)
        {
            items[i].Fired = false;
            items[i].Tween?.RewindForLoop();
        }
    }

    protected override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.KillSilently();
    }

    /// <summary>Hands the nested tweens back to the pools when the sequence itself is released.</summary>
    internal void ReleaseChildren()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            TweenCore? child = _items[i].Tween;
            if (child != null) Engine.Release(child);
        }
        _items.Clear();
    }
}
