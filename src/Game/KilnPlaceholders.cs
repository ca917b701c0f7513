// Temporary stand-ins for engine types that are still being written; removed when the real ones land.
#pragma warning disable IDE0130

namespace Kiln.Rendering
{
    public class Renderable : SceneComponent { }
    public class RenderMaterial { }
    public class Mesh { }
}

namespace Kiln.Particles
{
    public class ParticleEffect : SceneComponent { }
}
