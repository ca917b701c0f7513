using System.Numerics;

namespace Kiln;

// Local and world placement, directions and the cached local-to-world matrix.
public sealed partial class SceneNode
{
    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Sets the three local parts at once (the rotation normalised as <see cref="LocalRotation"/> does). The placement
    /// it already has, bit for bit, leaves the node and its subtree as they are: an animated figure's bones at rest.
    /// </summary>
    internal void SetLocalPose(Vec3 position, Quat rotation, Vec3 scale)
    {
        var r = Quat.Normalize(rotation);
        if (SameBits(position, _localPosition) && SameBits(scale, _localScale) && SameBits(r, _localRotation)) return;
        _localPosition = position;
        _localRotation = r;
        _localScale = scale;
        MarkDirty();
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameBits(Vec3 a, Vec3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static bool SameBits(Quat a, Quat b) =>
        SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);

    public Vec3 LocalEulerAngles
    {
        get => KMath.ToEuler(_localRotation);
        set => LocalRotation = KMath.FromEuler(value);
    }

    public Vec3 EulerAngles
    {
        get => KMath.ToEuler(Rotation);
        set => Rotation = KMath.FromEuler(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _localToWorld;
        }
    }

    public Vec3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (_parent == null) LocalPosition = value;
            // Under a parent scaled to zero every local position lands on the parent: nothing to solve for.
            else if (Matrix4x4.Invert(_parent.LocalToWorld, out var inv)) LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quat Rotation
    {
        get
        {
            if (_worldDirty) UpdateWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quat.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale ignoring rotation skew, like a lossy scale.</summary>
    public Vec3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vec3 Forward
    {
        get => Vector3.Transform(Vec3.UnitZ, Rotation);
        set => Rotation = KMath.LookRotation(value, Vec3.UnitY);
    }

    public Vec3 Right => Vector3.Transform(Vec3.UnitX, Rotation);
    public Vec3 Up => Vector3.Transform(Vec3.UnitY, Rotation);

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, LocalToWorld);
    public Vec3 TransformDirection(Vec3 local) => Vector3.Transform(local, Rotation);
    public Vec3 TransformVector(Vec3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vec3 InverseTransformPoint(Vec3 world)
    {
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : Vec3.Zero;
    }

    public Vec3 InverseTransformDirection(Vec3 world) => Vector3.Transform(world, Quat.Inverse(Rotation));

    /// <summary>Turns the node so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vec3 target) => LookAt(target, Vec3.UnitY);

    public void LookAt(Vec3 target, Vec3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = KMath.LookRotation(dir, up);
    }

    public void Translate(Vec3 delta) => Position += delta;

    /// <summary>Rotates by Euler degrees about the node's own axes.</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = _localRotation * KMath.FromEuler(eulerDegrees);

    /// <summary>
    /// Bumped whenever the node's world placement may have changed (its own or an ancestor's). A value read
    /// right after reading or setting the placement stays valid until the next change.
    /// </summary>
    internal int TransformVersion { get; private set; }

    private void MarkDirty()
    {
        // Bumped even when already dirty: a reader may have recorded the version right after setting the pose.
        TransformVersion++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void UpdateWorld()
    {
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quat.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
