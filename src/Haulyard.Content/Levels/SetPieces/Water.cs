using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The sea beside a stretch of quay, heard: a volume over the quay along the water's edge (<see cref="length"/>
/// metres of it, reaching <see cref="reach"/> metres inland) starts the waves' sound as the truck drives onto
/// it, from the edge itself, so they grow louder as the truck nears the water. The sea itself (the town's
/// volume that ends the attempt of a truck driven into it) is the town's.
/// </summary>
public sealed class Water : SetPiece
{
    /// <summary>The middle of the stretch, on the quay's edge (its height does not matter).</summary>
    public Vector3 centre;

    /// <summary>How long the stretch is along the edge, and how far inland the volume reaches, in metres.</summary>
    public float length = 120f;

    public float reach = 34f;

    /// <summary>The waves' loudness, 0 to 1.</summary>
    public float volume = 0.8f;

    public Water(Vector3 centre)
    {
        this.centre = centre;
    }

    /// <summary>The waves' trigger, once placed.</summary>
    public ocean_waves trigger { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        // On the quay's edge, the volume reaching inland (west) from it.
        var edge = new Vector3(TownMap.QuayEdge - 0.5f, TownMap.GroundY, centre.Z);
        SceneObject o = SceneKit.Trigger(null, "Waves", new Vector3(reach, 6f, length)).AtWorld(edge + new Vector3(0f, 1f, 0f));
        o.GetComponent<BoxCollider>()!.center = new Vector3(-reach * 0.5f, 2f, 0f);
        AudioSource waves = o.AddComponent<AudioSource>();
        waves.clip = SoundKit.waves;
        waves.loop = true;
        waves.volume = volume;
        waves.spatialBlend = 1f;
        waves.minDistance = 8f;
        waves.maxDistance = 90f;
        trigger = o.AddComponent<ocean_waves>();
    }
}
