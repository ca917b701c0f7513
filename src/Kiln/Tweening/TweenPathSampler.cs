namespace Kiln.Tweening;

/// <summary>
/// A path through waypoints flattened into a polyline with cumulative lengths, so a path tween moves at an even
/// speed. Buffers are kept and reused when the owning tween is recycled.
/// </summary>
internal sealed class TweenPathSampler
{
    // Room for a dozen waypoints at the usual resolution, so the flights of a game rarely grow it.
    private const int StartSamples = 128;
    private Vec3[] _samples = new Vec3[StartSamples];
    private float[] _distances = new float[StartSamples];
    private int _count;

    internal float Length => _count == 0 ? 0f : _distances[_count - 1];

    /// <summary>Samples the buffers hold without growing.</summary>
    internal int Capacity => _samples.Length;

    /// <summary>Samples <paramref name="points"/> (the first one is where the tween starts).</summary>
    internal void Build(ReadOnlySpan<Vec3> points, PathType type, int resolution)
    {
        _count = 0;
        if (points.Length == 0) return;
        int partsPerSection = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        int needed = (points.Length - 1) * partsPerSection + 1;
        if (_samples.Length < needed)
        {
            _samples = new Vec3[needed];
            _distances = new float[needed];
        }

        Add(points[0]);
        for (int i = 0; i < points.Length - 1; i++)
        {
            if (type == PathType.Linear)
            {
                Add(points[i + 1]);
                continue;
            }
            // Catmull-Rom through every point, with mirrored phantom points at both ends.
            Vec3 p1 = points[i];
            Vec3 p2 = points[i + 1];
            Vec3 p0 = i > 0 ? points[i - 1] : p1 + (p1 - p2);
            Vec3 p3 = i + 2 < points.Length ? points[i + 2] : p2 + (p2 - p1);
            for (int k = 1; k <= partsPerSection; k++)
                Add(CatmullRom(p0, p1, p2, p3, k / (float)partsPerSection));
        }
    }

    /// <summary>Position at fraction <paramref name="t"/> (0..1) of the path's length.</summary>
    internal Vec3 Evaluate(float t)
    {
        if (_count == 0) return Vec3.Zero;
        if (_count == 1 || t <= 0f) return _samples[0];
        if (t >= 1f) return _samples[_count - 1];
        float d = t * Length;
        int lo = 0;
        int hi = _count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] < d) lo = mid;
            else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        float f = span > 0f ? (d - _distances[lo]) / span : 0f;
        return Vec3.Lerp(_samples[lo], _samples[hi], f);
    }

    private void Add(Vec3 p)
    {
        _distances[_count] = _count == 0 ? 0f : _distances[_count - 1] + Vec3.Distance(_samples[_count - 1], p);
        _samples[_count] = p;
        _count++;
    }

    private static Vec3 CatmullRom(Vec3 p0, Vec3 p1, Vec3 p2, Vec3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
