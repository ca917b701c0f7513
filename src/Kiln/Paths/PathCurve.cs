namespace Kiln;

/// <summary>
/// A route through points, each section shaped by the handles of its two ends: a straight line when neither
/// end has handles, a cubic Bézier (A + A's second handle, B + B's first handle) when both do, and a quadratic
/// one when only one does (its control point is that end's handle). Every section is cut into
/// <see cref="PartsPerSection"/> straight parts; positions, tangents and running distances at the cuts are
/// cached and rebuilt after any change of the points. Distances are in the node's local units; the world
/// variants go through the node's transform.
/// </summary>
public sealed class PathCurve : SceneComponent
{
    public const int DefaultPartsPerSection = 10;

    [SerializeField] private List<PathCurvePoint> _points = new();
    [SerializeField] private int _partsPerSection = DefaultPartsPerSection;
    [SerializeField] private PathCacheData _cachedData = PathCacheData.Positions | PathCacheData.Tangents;

    private Vec3[] _positions = Array.Empty<Vec3>();
    private Vec3[] _tangents = Array.Empty<Vec3>();
    private float[] _distances = Array.Empty<float>();
    private int _sampleCount;
    private bool _dirty = true;

    public int PointCount => _points.Count;

    /// <summary>Straight parts per section used for lengths and lookups (at least 1).</summary>
    public int PartsPerSection
    {
        get => _partsPerSection;
        set
        {
            _partsPerSection = Math.Max(1, value);
            _dirty = true;
        }
    }

    public PathCacheData CachedData
    {
        get => _cachedData;
        set => _cachedData = value;
    }

    public PathCurvePoint GetPoint(int index) => _points[index];

    public void SetPoint(int index, PathCurvePoint point)
    {
        _points[index] = point;
        _dirty = true;
    }

    /// <summary>Appends a plain point (no handles) at a local position.</summary>
    public void AddPoint(Vec3 localPosition) => AddPoint(new PathCurvePoint(localPosition));

    /// <summary>Appends a point with its control type and two handles, all local (handles as offsets from the point).</summary>
    public void AddPoint(Vec3 localPosition, PathControlType controlType, Vec3 firstHandle, Vec3 secondHandle) =>
        AddPoint(new PathCurvePoint(localPosition, controlType, firstHandle, secondHandle));

    public void AddPoint(PathCurvePoint point)
    {
        _points.Add(point);
        _dirty = true;
    }

    public void InsertPoint(int index, PathCurvePoint point)
    {
        _points.Insert(index, point);
        _dirty = true;
    }

    public void RemovePoint(int index)
    {
        _points.RemoveAt(index);
        _dirty = true;
    }

    public void ClearPoints()
    {
        _points.Clear();
        _dirty = true;
    }

    /// <summary>World position of point <paramref name="index"/>.</summary>
    public Vec3 GetWorldPosition(int index) => ToWorldPoint(_points[index].Position);

    /// <summary>World position of the first handle's end (point plus offset).</summary>
    public Vec3 GetWorldFirstHandle(int index) => ToWorldPoint(_points[index].Position + _points[index].FirstHandle);

    /// <summary>World position of the second handle's end (point plus offset).</summary>
    public Vec3 GetWorldSecondHandle(int index) => ToWorldPoint(_points[index].Position + _points[index].SecondHandle);

    /// <summary>Length of the route (sum of all parts), in local units.</summary>
    public float GetLength()
    {
        EnsureCache();
        return _sampleCount == 0 ? 0f : _distances[_sampleCount - 1];
    }

    /// <summary>Local position at <paramref name="distance"/> along the route, clamped to [0, length].</summary>
    public Vec3 GetLocalPositionAtDistance(float distance)
    {
        if (!Locate(distance, out int i, out float f)) return _sampleCount == 1 ? _positions[0] : Vec3.Zero;
        return Vec3.Lerp(_positions[i], _positions[i + 1], f);
    }

    /// <summary>Unit local direction of travel at <paramref name="distance"/>, clamped to [0, length].</summary>
    public Vec3 GetLocalTangentAtDistance(float distance)
    {
        if (!Locate(distance, out int i, out float f)) return Vec3.UnitZ;
        Vec3 t = Vec3.Lerp(_tangents[i], _tangents[i + 1], f);
        return t.LengthSquared() > 1e-12f ? Vec3.Normalize(t) : _tangents[i];
    }

    public Vec3 GetPositionAtDistance(float distance) => ToWorldPoint(GetLocalPositionAtDistance(distance));

    public Vec3 GetTangentAtDistance(float distance)
    {
        Vec3 local = GetLocalTangentAtDistance(distance);
        return Node == null ? local : Vec3.Normalize(Node.TransformDirection(local));
    }

    /// <summary>Exact local position on section <paramref name="section"/> (from point section to section + 1) at parameter <paramref name="t"/> in [0, 1].</summary>
    public Vec3 GetLocalPositionOnSection(int section, float t)
    {
        Section(section, out Vec3 p0, out Vec3 p1, out Vec3 p2, out Vec3 p3, out int degree);
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return degree switch
        {
            1 => Vec3.Lerp(p0, p3, t),
            2 => u * u * p0 + 2f * u * t * p1 + t * t * p3,
            _ => u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3,
        };
    }

    private Vec3 DerivativeOnSection(int section, float t)
    {
        Section(section, out Vec3 p0, out Vec3 p1, out Vec3 p2, out Vec3 p3, out int degree);
        float u = 1f - t;
        Vec3 d = degree switch
        {
            1 => p3 - p0,
            2 => 2f * u * (p1 - p0) + 2f * t * (p3 - p1),
            _ => 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2),
        };
        // A handle of zero length makes the derivative vanish at that end: fall back to the chord.
        return d.LengthSquared() > 1e-12f ? d : p3 - p0;
    }

    // Control points of a section; p3 is always the section's end, p2 is unused below cubic.
    private void Section(int section, out Vec3 p0, out Vec3 p1, out Vec3 p2, out Vec3 p3, out int degree)
    {
        PathCurvePoint a = _points[section];
        PathCurvePoint b = _points[section + 1];
        p0 = a.Position;
        p3 = b.Position;
        p1 = p2 = Vec3.Zero;
        if (a.HasHandles && b.HasHandles)
        {
            degree = 3;
            p1 = a.Position + a.SecondHandle;
            p2 = b.Position + b.FirstHandle;
        }
        else if (a.HasHandles || b.HasHandles)
        {
            degree = 2;
            p1 = a.HasHandles ? a.Position + a.SecondHandle : b.Position + b.FirstHandle;
        }
        else degree = 1;
    }

    private bool Locate(float distance, out int index, out float fraction)
    {
        EnsureCache();
        index = 0;
        fraction = 0f;
        if (_sampleCount < 2) return false;
        float length = _distances[_sampleCount - 1];
        float d = Math.Clamp(distance, 0f, length);
        int lo = 0;
        int hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= d) lo = mid;
            else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        index = lo;
        fraction = span > 0f ? (d - _distances[lo]) / span : 0f;
        return true;
    }

    private void EnsureCache()
    {
        if (!_dirty) return;
        _dirty = false;
        int sections = Math.Max(0, _points.Count - 1);
        int parts = Math.Max(1, _partsPerSection);
        _sampleCount = _points.Count == 0 ? 0 : sections * parts + 1;
        if (_positions.Length < _sampleCount)
        {
            _positions = new Vec3[_sampleCount];
            _tangents = new Vec3[_sampleCount];
            _distances = new float[_sampleCount];
        }
        if (_sampleCount == 0) return;

        _positions[0] = _points[0].Position;
        Vec3 first = sections > 0 ? DerivativeOnSection(0, 0f) : Vec3.Zero;
        _tangents[0] = first.LengthSquared() > 1e-12f ? Vec3.Normalize(first) : Vec3.UnitZ;
        _distances[0] = 0f;
        int n = 1;
        for (int s = 0; s < sections; s++)
        {
            for (int k = 1; k <= parts; k++)
            {
                float t = k / (float)parts;
                Vec3 p = k == parts ? _points[s + 1].Position : GetLocalPositionOnSection(s, t);
                Vec3 d = DerivativeOnSection(s, t);
                _positions[n] = p;
                _tangents[n] = d.LengthSquared() > 1e-12f ? Vec3.Normalize(d) : _tangents[n - 1];
                _distances[n] = _distances[n - 1] + Vec3.Distance(_positions[n - 1], p);
                n++;
            }
        }
    }

    private Vec3 ToWorldPoint(Vec3 local) => Node == null ? local : Node.TransformPoint(local);
}
