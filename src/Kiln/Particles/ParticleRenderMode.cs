namespace Kiln.Particles;

public enum ParticleRenderMode
{
    /// <summary>Camera-facing soft discs, batched into one draw.</summary>
    Billboard,
    /// <summary>Small tumbling meshes (debris, confetti), drawn instanced.</summary>
    Mesh,
}
