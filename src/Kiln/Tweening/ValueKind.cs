namespace Kiln.Tweening;

/// <summary>What a <see cref="ValueTweenCore"/> animates and how it reads its getter and setter.</summary>
internal enum ValueKind
{
    /// <summary>No value: a timer whose only effect is its callbacks.</summary>
    None,
    Float,
    Int,
    Vec2,
    Vec3,
    Vec4,
    Rgba,
    /// <summary>Quaternion, turned the shortest way.</summary>
    Quat,
    /// <summary>Quaternion getter/setter; the end holds Euler degrees added about the local axes.</summary>
    QuatLocalAxisAdd,
    /// <summary>Vec3 getter/setter offset by a precomputed shake pattern.</summary>
    Shake,
    /// <summary>Vec3 getter/setter moved along a sampled path.</summary>
    Path,
}
