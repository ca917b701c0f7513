using Kiln.Particles;

namespace Kiln;

/// <summary>Marks a copy made by <see cref="NodePool"/>: the template it was made from and its pool state.</summary>
public sealed class PooledNode : SceneComponent
{
    internal SceneNode? Template;
    internal ParticleEffect[]? Effects;
    internal bool Free;
    internal bool Playing;
}
