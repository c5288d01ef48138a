using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Machinery;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// The water by the quays heard and felt: volumes along the quay's edge, each with the lapping of the waves on
/// a source of its own, start the waves as the truck drives along the water (they go on from then); and the
/// sea's own volume, which ends the attempt when the truck goes in (the town's), gets the waves too, heard
/// from their start as the truck drives in. Where the town or another piece has given the sea its waves
/// already, they are kept.
/// </summary>
public sealed class Water : SetPiece
{
    /// <summary>The stretch of the harbour along which the waves are heard: its ends, on the quay, along the water.</summary>
    public Vector3 from = new(TownMap.QuayEdge - 25f, TownMap.GroundY, HarbourNorth);

    public Vector3 to = new(TownMap.QuayEdge - 25f, TownMap.GroundY, HarbourSouth);

    /// <summary>How wide the volumes are (from the quay road to the edge), and how long each is along the water, in metres.</summary>
    public float width = 50f;

    public float stretch = 90f;

    private const float HarbourNorth = 150f, HarbourSouth = -300f;

    /// <summary>The volumes along the quay and the sea's waves, once placed.</summary>
    public List<ocean_waves> shore { get; } = new();

    public ocean_waves? sea { get; private set; }

    public override void Place(LevelBuild b)
    {
        Vector3 along = to - from;
        float length = along.Length();
        int count = System.Math.Max(1, (int)System.MathF.Ceiling(length / stretch));
        float heading = LevelRoute.Heading(along);
        for (int i = 0; i < count; i++)
        {
            Vector3 middle = Vector3.Lerp(from, to, (i + 0.5f) / count);
            SceneObject volume = SceneKit.Trigger(null, "QuayWaves" + i, new Vector3(width, 6f, length / count)).StandOn(middle, heading);
            Waves(volume, loop: true, placed: true);
            shore.Add(volume.AddComponent<ocean_waves>());
        }

        b.WhenTownStands(town =>
        {
            sea = town.water.GetComponent<ocean_waves>();
            if (sea == null)
            {
                // The sea's volume reaches far out: its waves are heard alike wherever the truck goes in.
                Waves(town.water, loop: false, placed: false);
                sea = town.water.AddComponent<ocean_waves>();
            }
        });
    }

    // The waves on a volume's own object: placed, heard round about it and fading off with the distance.
    private static void Waves(SceneObject volume, bool loop, bool placed)
    {
        AudioSource waves = volume.AddComponent<AudioSource>();
        waves.clip = SoundKit.waves;
        waves.loop = loop;
        waves.volume = 0.8f;
        waves.spatialBlend = placed ? 1f : 0f;
        waves.minDistance = 20f;
        waves.maxDistance = 120f;
    }
}
