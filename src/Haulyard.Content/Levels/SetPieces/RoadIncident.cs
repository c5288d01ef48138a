using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Machinery;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Incidents;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A staged road incident on the level's way, the piece every incident kind is a few lines over. The truck
/// sets it off by driving through a volume across the road <see cref="triggerBefore"/> metres short of the
/// point of impact (<see cref="at"/>), so the player sees it happen ahead: the incident's vehicles start their
/// runs, timed so that they meet at the impact just when the incident component sounds the crash; the wreck
/// then closes the right-hand lane (its vehicles come to rest at least 2 m right of the centre line, within
/// 8 m short of the impact and 11 m past it) for <see cref="closedFor"/> seconds before it is pushed onto the verge. A
/// hint says to slow down and go round, and the arrows lead round the wreck: <see cref="before"/> on the lane,
/// <see cref="round"/> past the wreck on its left, and on from <see cref="after"/>. A level joins them into its way:
/// <code>
/// var hit = plan.Add(new KerbHit(at));
/// plan.route = Level01.Join(Way.From(start).Along(hit.before).Arrows(), hit.round, Way.From(hit.after).Along(goal).Arrows());
/// </code>
/// A member says in <see cref="Stage"/> which component it places on the volume and which vehicles run: each
/// vehicle's run is a few <see cref="Key"/>s in the incident's own frame (x to the right of the player's way,
/// z ahead, from the point of impact on the road's centre line), timed from the impact.
/// </summary>
public abstract class RoadIncident : SetPiece
{
    /// <summary>From the road's centre line to the middle of the right-hand lane.</summary>
    public const float Lane = TownMap.LaneOffset;

    protected RoadIncident(Pose at)
    {
        this.at = at;
    }

    /// <summary>The point of impact on the road's centre line, facing the way the player comes.</summary>
    public Pose at;

    /// <summary>Metres short of the impact where the truck sets the incident off.</summary>
    public float triggerBefore = 45f;

    /// <summary>Seconds from the impact that the wreck keeps the lane closed, before it is pushed onto the verge.</summary>
    public float closedFor = 40f;

    /// <summary>How far right of the centre line the verge is that the wreck is pushed onto, and how high it lies (a pavement's kerb).</summary>
    public float verge = 8.2f;

    public float vergeHeight = TownMap.KerbTop;

    /// <summary>How far right of the centre line the arrows lead past the wreck (negative: into the other lane).</summary>
    public float passAside = -2f;

    /// <summary>How far past the impact the arrows are back on the lane, in metres (further for a rig, whose trailer cuts in).</summary>
    public float rejoin = 27f;

    /// <summary>The language key of the hint shown from the volume until the truck is past.</summary>
    public string hint = "hint_incident";

    /// <summary>Slowing down, waiting for the crash to play out and going round.</summary>
    public override float seconds => 8f;

    /// <summary>Where the volume that sets the incident off stands, on the road's centre line.</summary>
    public Vector3 setsOff => at.Ahead(-triggerBefore).position;

    /// <summary>Where the arrows leave the lane to go round: on the right-hand lane, short of the wreck.</summary>
    public Vector3 before => Local(Lane, -32f);

    /// <summary>The arrows round the wreck, in driving order: past it (and any car held up behind it) on its left, and back onto the lane beyond it.</summary>
    public Vector3[] round => new[] { Local(passAside, -16f), Local(passAside, 10f), Local(Lane, rejoin) };

    /// <summary>Where the way goes on from, on the right-hand lane beyond the wreck.</summary>
    public Pose after => new(Local(Lane, rejoin), at.heading);

    /// <summary>The volume that sets the incident off, and its component, once placed (tests watch them).</summary>
    public SceneObject volume { get; private set; } = null!;

    public TimedIncident? timed { get; private set; }

    /// <summary>The staged vehicles, once placed.</summary>
    public List<StagedVehicle> vehicles { get; } = new();

    /// <summary>The hint, once placed.</summary>
    public SceneObject prompt { get; private set; } = null!;

    // The impact's moment, in seconds from the entry: the component's delay (0 for members without one).
    private float impact;
    private string label = "";

    // Holds the other lane's traffic beyond the wreck while the lane is closed, so the way round is clear.
    private SceneObject? holdBack;

    /// <summary>A key of a run: the time from the impact (negative before it), the place in the incident's frame, the heading from the player's way.</summary>
    public readonly record struct Key(float time, float x, float z, float yaw);

    public override void Place(LevelBuild b)
    {
        // The volume's name, and its vehicles' after it: the kind and its place among the level's pieces.
        label = GetType().Name + b.plan.pieces.IndexOf(this);
        volume = SceneKit.Trigger(null, label, new Vector3(TownMap.RoadWidth + 4f, 6f, 4f)).StandOn(setsOff, at.heading);
        AudioSource crash = volume.AddComponent<AudioSource>();
        crash.clip = SoundKit.crash;
        crash.volume = 0.9f;
        holdBack = SceneKit.Trigger(null, label + "HoldBack", new Vector3(TownMap.LaneOffset * 2f - 0.6f, 3f, 1f))
            .StandOn(Local(-Lane, rejoin + 5f), at.heading).Tagged(GameTags.BlockPlayer).Hidden();
        Stage(b);

        // The hint from the volume until the truck is past the wreck.
        prompt = LevelHud.Prompt(b, label + "Hint", hint);
        volume.AddComponent<Start_text>().text_start = prompt;
        SceneObject past = SceneKit.Trigger(null, label + "Passed", new Vector3(TownMap.RoadWidth + 4f, 6f, 4f)).StandOn(Local(0f, rejoin + 6f), at.heading);
        past.AddComponent<Start_text_off>().text_start = prompt;
    }

    /// <summary>Places the member's component on <see cref="volume"/> and builds its vehicles (<see cref="Vehicle"/>).</summary>
    protected abstract void Stage(LevelBuild b);

    /// <summary>Puts the incident's component on its volume; a timed one sets the moment every run is tuned to.</summary>
    protected T Component<T>()
        where T : Incident, new()
    {
        T c = volume.AddComponent<T>();
        if (c is TimedIncident t)
        {
            timed = t;
            impact = t.impactSeconds;
        }

        return c;
    }

    /// <summary>
    /// A staged vehicle of <paramref name="kind"/> (a car in the town's <paramref name="paint"/>) that runs through
    /// <paramref name="keys"/> once its animation is switched on; with <paramref name="standsInactive"/> it stands
    /// switched off until the incident activates it, which starts the run. It holds its first key until then and
    /// its last until the lane opens again.
    /// </summary>
    protected StagedVehicle Vehicle(StagedKind kind, int paint, bool standsInactive, params Key[] keys)
    {
        StagedVehicle v = IncidentModels.Build(kind, label + kind + vehicles.Count, Traffic.TrafficCars.Paint(paint));
        Transform t = v.root.transform;
        var places = new List<(float, Vector3)>();
        var turns = new List<(float, Vector3)>();
        float start = impact + keys[0].time;
        if (start > 0f)
        {
            Add(places, turns, 0f, keys[0]);
        }

        foreach (Key k in keys)
        {
            Add(places, turns, Math.Max(0f, impact + k.time), k);
        }

        // Pushed onto the verge once the lane opens, lined up with the road.
        Key last = keys[^1];
        float open = impact + closedFor;
        Add(places, turns, open, last);
        bool right = last.x >= 0f;
        float along = MathF.Abs(LevelRoute.Turn(0f, last.yaw)) < 90f ? 0f : 180f;
        Key verged = new(0f, right ? verge : -verge, last.z, along);
        Add(places, turns, open + 6f, verged, vergeHeight);

        t.SetPositionAndRotation(Place(keys[0]), Quat.Euler(0f, at.heading + keys[0].yaw, 0f));
        MachineClips.Kinematic(v.root);
        Animation run = v.root.AddComponent<Animation>();
        run.clip = new AnimationClip(v.root.name + " run").Add(t, AnimatedProperty.LocalPosition, places.ToArray()).Add(t, AnimatedProperty.LocalRotation, turns.ToArray());
        if (vehicles.Count == 0 && holdBack != null)
        {
            // The first vehicle's run holds the other lane from its start until the lane opens.
            run.clip.Add(holdBack.transform, AnimatedProperty.Active, (0f, Vector3.One), (open, Vector3.One), (open + 0.01f, Vector3.Zero));
        }
        run.playAutomatically = true;
        run.enabled = standsInactive;
        if (standsInactive)
        {
            v.root.SetActive(false);
        }

        vehicles.Add(v);
        return v;
    }

    /// <summary>
    /// The loose wheel of a crash: hidden until the impact, then shown where wheel <paramref name="wheel"/> of
    /// <paramref name="car"/> was (hidden in the same moment), rolling <paramref name="roll"/> metres on in the
    /// incident's frame before it falls flat; it is gone once the lane opens. Returns the loose wheel and the wheel on the car.
    /// </summary>
    protected (SceneObject loose, SceneObject onCar) Wheel(StagedVehicle car, int wheel, Key impactPose, Vector2 roll)
    {
        Transform onCar = car.wheels[wheel];
        Vector3 local = onCar.localPosition;
        float yaw = at.heading + impactPose.yaw;
        Vector3 from = Place(impactPose) + Vector3.Transform(new Vector3(local.X, 0f, local.Z), Quat.Euler(0f, yaw, 0f));
        Vector3 to = from + Vector3.Transform(new Vector3(roll.X, 0f, roll.Y), at.rotation);
        float heading = LevelRoute.Heading(to - from);
        SceneObject loose = IncidentModels.LooseWheel(label + "LooseWheel");
        Transform t = loose.transform;
        t.SetPositionAndRotation(from, Quat.Euler(0f, heading, 0f));
        Animation run = loose.AddComponent<Animation>();
        run.clip = new AnimationClip(loose.name + " roll")
            .Add(t, AnimatedProperty.LocalPosition, (0f, from), (1.4f, Vector3.Lerp(from, to, 0.85f)), (1.9f, to))
            .Add(t, AnimatedProperty.LocalRotation, (0f, new Vector3(0f, heading, 0f)), (1.4f, new Vector3(0f, heading, 8f)), (1.9f, new Vector3(0f, heading, 88f)))
            .Add(t, AnimatedProperty.Active, (0f, Vector3.One), (closedFor, Vector3.One), (closedFor + 0.01f, Vector3.Zero));
        loose.SetActive(false);
        return (loose, onCar.sceneObject);
    }

    /// <summary>A row of road barriers standing across the incident's frame at a place, turned by <paramref name="yaw"/> from the player's way.</summary>
    protected SceneObject StandingBarriers(int count, float x, float z, float yaw)
    {
        SceneObject row = IncidentModels.Barriers(label + "Barriers", count, knockedOver: false);
        row.transform.SetPositionAndRotation(Local(x, z), Quat.Euler(0f, at.heading + yaw, 0f));
        return row;
    }

    /// <summary>
    /// Barriers that appear at the impact: knocked over (they topple as they show) or set up upright, at a place of the
    /// incident's frame; they are gone once the lane opens.
    /// </summary>
    protected SceneObject AppearingBarriers(int count, float x, float z, float yaw, bool knockedOver)
    {
        SceneObject row = IncidentModels.Barriers(label + (knockedOver ? "Fallen" : "Set"), count, knockedOver);
        Transform t = row.transform;
        Vector3 p = Local(x, z);
        Vector3 turned = new(0f, at.heading + yaw, 0f);
        t.SetPositionAndRotation(p, Quat.Euler(turned));
        Animation show = row.AddComponent<Animation>();
        var clip = new AnimationClip(row.name + " show");
        if (knockedOver)
        {
            // Sliding a little on from where the truck threw them.
            clip.Add(t, AnimatedProperty.LocalPosition, (0f, p - (at.forward * 1.5f)), (0.6f, p));
        }
        else
        {
            // Set up: they rise out of the road.
            clip.Add(t, AnimatedProperty.LocalScale, (0f, new Vector3(1f, 0.2f, 1f)), (0.8f, Vector3.One));
        }

        clip.Add(t, AnimatedProperty.Active, (0f, Vector3.One), (closedFor, Vector3.One), (closedFor + 0.01f, Vector3.Zero));
        show.clip = clip;
        row.SetActive(false);
        return row;
    }

    /// <summary>A place of the incident's frame on the ground: <paramref name="x"/> right of the centre line, <paramref name="z"/> ahead of the impact.</summary>
    public Vector3 Local(float x, float z) => at.Point(new Vector3(x, 0f, z)) with { Y = TownMap.GroundY };

    private Vector3 Place(Key k) => Local(k.x, k.z) + new Vector3(0f, 0.02f, 0f);

    private void Add(List<(float, Vector3)> places, List<(float, Vector3)> turns, float time, Key k, float lift = 0f)
    {
        if (places.Count > 0 && time < places[^1].Item1)
        {
            time = places[^1].Item1;
        }

        places.Add((time, Place(k) + new Vector3(0f, lift, 0f)));
        turns.Add((time, new Vector3(0f, at.heading + k.yaw, 0f)));
    }
}
