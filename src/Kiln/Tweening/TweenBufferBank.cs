namespace Kiln.Tweening;

/// <summary>
/// Shake, waypoint and path buffers shared by all tweens of an engine: a pooled tween takes the largest spare one, so
/// the buffers grow to what the game needs once instead of once per pooled tween. The lists start with room, so the
/// first buffers coming back (the hub's craft shakes) do not grow them.
/// </summary>
internal sealed class TweenBufferBank
{
    private const int SpareRoom = 16;
    // A few buffers ready from the start: a short path held by a looping tween takes the largest spare, and two
    // shakes starting under it would otherwise make a new one in play (the hub's craft shakes are 15 points).
    private const int ReadyBuffers = 4;
    private const int ReadyBufferLength = 16;
    private readonly List<Vec3[]> _spareBuffers = new(SpareRoom);
    private readonly List<TweenPathSampler> _spareSamplers = new(SpareRoom);

    public TweenBufferBank()
    {
        for (int i = 0; i < ReadyBuffers; i++) _spareBuffers.Add(new Vec3[ReadyBufferLength]);
    }

    /// <summary>A buffer of at least <paramref name="length"/>: the largest spare one if it is long enough, else a new one; <paramref name="old"/> goes back.</summary>
    public Vec3[] TakeBuffer(Vec3[] old, int length)
    {
        GiveBackBuffer(old);
        int best = -1;
        for (int i = 0; i < _spareBuffers.Count; i++)
            if (best < 0 || _spareBuffers[i].Length > _spareBuffers[best].Length) best = i;
        if (best < 0 || _spareBuffers[best].Length < length) return new Vec3[length];
        var taken = _spareBuffers[best];
        _spareBuffers.RemoveAt(best);
        return taken;
    }

    public void GiveBackBuffer(Vec3[] buffer)
    {
        if (buffer.Length > 0) _spareBuffers.Add(buffer);
    }

    public TweenPathSampler TakeSampler()
    {
        int best = -1;
        for (int i = 0; i < _spareSamplers.Count; i++)
            if (best < 0 || _spareSamplers[i].Capacity > _spareSamplers[best].Capacity) best = i;
        if (best < 0) return new TweenPathSampler();
        var taken = _spareSamplers[best];
        _spareSamplers.RemoveAt(best);
        return taken;
    }

    public void GiveBackSampler(TweenPathSampler sampler) => _spareSamplers.Add(sampler);

    public void ReserveSamplers(int count)
    {
        while (_spareSamplers.Count < count) _spareSamplers.Add(new TweenPathSampler());
    }
}
