using Haulyard.Engine;

namespace Haulyard.Game.Effects;

/// <summary>Scatter settings kept in a scene: what to scatter, how many and how far each may be turned. Nothing reads them.</summary>
public sealed class TerrainRand : Behaviour
{
    public Template? template;

    public int count = 1000;

    /// <summary>The largest random turn about each axis, in degrees.</summary>
    public float randomRotationX;

    public float randomRotationY;

    public float randomRotationZ;
}
