// Temporary stand-ins for engine types that are still being written; removed when the real ones land.
#pragma warning disable IDE0130

namespace Kiln.Physics
{
    public class PhysicsBody : SceneComponent { }
    public class RigidJoint : SceneComponent { }
    public struct LayerBits { }
    public enum ForceMode { Force }
}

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

namespace Kiln.Animation
{
    public class AnimationDriver : SceneComponent { }
    public class AnimationRig { }
}

namespace Kiln.Audio
{
    public class SoundSource : SceneComponent { }
    public class SoundClip { }
}

namespace Kiln.UI
{
    public class UiRect : SceneComponent { }
    public class UiCanvas : SceneComponent { }
    public class UiButton : SceneComponent { }
    public class UiImage : SceneComponent { }
    public class UiGroup : SceneComponent { }
    public class TextLabel : SceneComponent { }
    public class ScreenView : SceneComponent { }
}

namespace Kiln.Assets
{
    public sealed class AssetKey { }
    public sealed class LoadHandle<T> { }
    public sealed class AssetCatalog { }
}

namespace Kiln
{
    public class SettingsAsset { }
}
