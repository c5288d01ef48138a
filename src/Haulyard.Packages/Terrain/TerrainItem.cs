using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Terrain;

/// <summary>What one kind of scenery is and how much of it to scatter.</summary>
public sealed class TerrainItem : Behaviour
{
    public Template? template;
    public int count = 100;

    /// <summary>How tightly items gather: the noise frequency per metre (0 spreads them evenly).</summary>
    public float clustering = 0.05f;

    public Vector2 scaleRange = new(0.8f, 1.2f);

    /// <summary>Largest random tilt about each axis in degrees (Y: heading).</summary>
    public Vector3 randomRotation = new(0f, 180f, 0f);
}
