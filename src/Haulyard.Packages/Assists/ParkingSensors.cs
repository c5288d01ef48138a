using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Assists;

/// <summary>
/// Parking sensors on whatever the player drives: while it is in reverse, or creeping forward below
/// <see cref="creepSpeedKmh"/>, rays from its rear (the trailer's rear when one is hitched) or its front
/// measure how far the nearest obstacle is, and it beeps by that distance: slow pips inside the first
/// level (about 3 m), quick pips inside the second (1.5 m), and a steady tone inside the last (0.5 m).
/// Standing in a forward gear, or with the engine off, it is quiet; a stored switch turns it off.
/// </summary>
public sealed class ParkingSensors : Behaviour
{
    /// <summary>The distances at which the three levels begin, in metres, farthest first.</summary>
    public float[] levels = { 3f, 1.5f, 0.5f };

    /// <summary>Seconds between pips at the first and the second level.</summary>
    public float[] beepIntervals = { 0.5f, 0.2f };

    /// <summary>Below this speed a forward-moving vehicle is sensed ahead.</summary>
    public float creepSpeedKmh = 5f;

    /// <summary>How far the rays reach past the first level.</summary>
    public float range = 3.5f;

    /// <summary>The heights of the rays over the ground, in the body's space.</summary>
    public float[] heights = { 0.55f, 1.1f };

    /// <summary>Rays across the body's width at each height.</summary>
    public int raysAcross = 5;

    /// <summary>The settings key of the switch (1 on, 0 off, on while missing); empty: always on.</summary>
    public string enabledKey = "";

    public AudioClip? beep;

    /// <summary>The steady tone of the last level (a loop).</summary>
    public AudioClip? tone;

    public float volume = 0.8f;

    private readonly List<BoxCollider> scratch = new();
    private AudioSource? pips;
    private AudioSource? steady;
    private SceneObject? measured;
    private Vector3 boxMin, boxMax;
    private float untilPip;
    private int levelValue;

    /// <summary>Sensing now (reversing or creeping, switched on, engine running).</summary>
    public bool sensing { get; private set; }

    /// <summary>Sensing behind (reversing) rather than ahead.</summary>
    public bool behind { get; private set; }

    /// <summary>The nearest obstacle the rays found, in metres; infinity while there is none in range (or while not sensing).</summary>
    public float distance { get; private set; } = float.PositiveInfinity;

    /// <summary>0 while nothing is near, else 1 to 3, nearer the higher.</summary>
    public int level => levelValue;

    /// <summary>The level of a distance: 0 past the first level's distance, else 1 to 3.</summary>
    public int LevelOf(float metres)
    {
        int l = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            if (metres <= levels[i])
            {
                l = i + 1;
            }
        }

        return l;
    }

    protected override void Start()
    {
        pips = Source();
        steady = Source();
        steady.loop = true;
        steady.clip = tone;
    }

    protected override void Update()
    {
        Measure();
        int now = sensing ? LevelOf(distance) : 0;
        float dt = Time.deltaTime;
        if (now != levelValue)
        {
            levelValue = now;
            untilPip = 0f;
        }

        bool last = now == levels.Length;
        if (steady != null && steady.isPlaying != (last && tone != null))
        {
            if (last)
            {
                steady.Play();
            }
            else
            {
                steady.Stop();
            }
        }

        if (now == 0 || last || dt <= 0f)
        {
            return;
        }

        untilPip -= dt;
        if (untilPip <= 0f)
        {
            untilPip += beepIntervals[Math.Min(now - 1, beepIntervals.Length - 1)];
            untilPip = MathF.Max(untilPip, 0.02f);
            pips?.PlayOneShot(beep);
        }
    }

    protected override void OnDisable()
    {
        steady?.Stop();
        levelValue = 0;
        sensing = false;
    }

    private AudioSource Source()
    {
        AudioSource s = sceneObject.AddComponent<AudioSource>();
        s.volume = volume;
        return s;
    }

    private void Measure()
    {
        sensing = false;
        distance = float.PositiveInfinity;
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck == null || !truck.engineOn || (enabledKey.Length > 0 && Settings.GetInt(enabledKey, 1) != 1))
        {
            return;
        }

        bool reversing = truck.direction < 0;
        float speed = MathF.Abs(truck.forwardSpeed);
        if (!reversing && (speed < 0.1f || speed * 3.6f >= creepSpeedKmh))
        {
            return;
        }

        Trailer? trailer = truck.hitch != null && truck.hitch.isHitched ? truck.hitch.trailer : null;
        SceneObject body = reversing && trailer != null ? trailer.sceneObject : truck.sceneObject;
        Rigidbody? skip = reversing && trailer != null ? trailer.body : truck.body;
        if (body != measured)
        {
            measured = body;
            SolidBoxes.Extent(body, scratch, out boxMin, out boxMax);
        }

        if (boxMin.X > boxMax.X)
        {
            return;
        }

        sensing = true;
        behind = reversing;
        Transform t = body.transform;
        float face = reversing ? boxMin.Z - 0.02f : boxMax.Z + 0.02f;
        Vector3 direction = t.TransformDirection(reversing ? -Vector3.UnitZ : Vector3.UnitZ);
        float halfWidth = ((boxMax.X - boxMin.X) * 0.5f) - 0.1f;
        float middle = (boxMax.X + boxMin.X) * 0.5f;
        float nearest = float.PositiveInfinity;
        for (int h = 0; h < heights.Length; h++)
        {
            for (int i = 0; i < raysAcross; i++)
            {
                float across = raysAcross == 1 ? 0f : ((2f * i / (raysAcross - 1)) - 1f) * halfWidth;
                Vector3 origin = t.TransformPoint(new Vector3(middle + across, heights[h], face));
                if (Engine.Physics.Raycast(origin, direction, range, out RaycastHit hit, Engine.Physics.DefaultRaycastLayers, false, skip)
                    && hit.distance < nearest && !Own(hit, truck, trailer))
                {
                    nearest = hit.distance;
                }
            }
        }

        distance = nearest;
    }

    // A ray that leaves the rig may still meet its other half (a trailer's rays meet nothing of the truck behind it, but a truck's front ones may meet its own parts).
    private static bool Own(in RaycastHit hit, VehicleController truck, Trailer? trailer)
    {
        Rigidbody? r = hit.rigidbody;
        return r != null && (r == truck.body || (trailer != null && r == trailer.body));
    }
}
