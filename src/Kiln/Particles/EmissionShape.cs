namespace Kiln.Particles;

/// <summary>Where particles start and which way they fly.</summary>
public enum EmissionShape
{
    /// <summary>Inside a sphere, flying outwards.</summary>
    Sphere,
    /// <summary>From a disc, flying along the node's up axis spread by the cone angle.</summary>
    Cone,
    /// <summary>Inside a box, flying along the node's up axis.</summary>
    Box,
}
