using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Controls;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// The camera that follows the player's truck, on the main camera's object or its parent. It follows
/// <see cref="target"/> (a plain assignment is enough) or the vehicle given to
/// <see cref="SetPlayerVehicle"/>, which also hands that vehicle the controls and the shared settings.
/// <para>
/// The chase view frames the whole rig: with a trailer hitched the camera looks down on the cab's roof,
/// aimed at it, so the cab and the road ahead show over the trailer, from just far enough behind that
/// the foot of the trailer's tail shows at the bottom of the picture; in reverse gear it stands back
/// and aims lower so the trailer's whole tail stays in the picture, and after a moment in reverse it
/// swings round to look back over the rig. It swings back as soon as the truck drives forward again. The camera moves round the point it aims at (its heading,
/// distance and height each critically damped, the aim following the bodies' interpolated poses, slower
/// up and down so bumps do not shake it), so a swing goes round the rig, never through it.
/// </para>
/// <para>
/// It never stands in the world: <see cref="CameraClearance"/> sweeps a ball from over the rig's roof to
/// where the camera wants to be and looks past a pole, climbs over something low, or comes in before a
/// wall; the rig's own box keeps it out of the truck and the trailer. The right mouse button dragged
/// and the right stick turn the view round the rig; let go, it eases back. The field of view is the
/// stored setting under <see cref="fieldOfViewKey"/>, eased when it changes. V cycles the chase, cab
/// and top-down views; in the cab the truck's windows and doors are hidden (a dashboard shows instead).
/// </para>
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The range of the field-of-view setting and its value while unset, in degrees.</summary>
    public const int MinFieldOfView = 60;

    public const int MaxFieldOfView = 90;

    public const int DefaultFieldOfView = 64;

    /// <summary>The chase view aims this share of the rig's length from its trailing end.</summary>
    private const float AimShare = 0.6f;

    /// <summary>The followed point moving further than this in one frame is a teleport: the camera jumps with it.</summary>
    private const float TeleportDistance = 15f;

    /// <summary>Forward speed, in m/s, in a forward gear, at which the truck drives forward and the camera swings back behind.</summary>
    private const float DrivesForward = 0.2f;

    private readonly List<BoxCollider> boxScratch = new(8);
    private readonly CameraOrbit orbit = new();
    private readonly CameraClearance clearance = new();
    private Transform? followed;
    private VehicleController? vehicle;
    private VehicleController? hidingFor;
    private Camera? camera;
    private Trailer? measuredTrailer;
    private RigBox tractorBox = RigBox.fallback;
    private RigBox trailerBox = RigBox.fallback;
    private Vector3 aim;
    private Vector3 aimVelocity;
    private float aimRiseVelocity;
    private float across;
    private float acrossVelocity;
    private float rise;
    private float riseVelocity;
    private float drop;
    private float dropVelocity;
    private float yaw;
    private float yawVelocity;
    private float fov = DefaultFieldOfView;
    private float fovVelocity;
    private int loggedFieldOfView;
    private float writtenFieldOfView;
    private bool wroteFieldOfView;
    private Vector3 lastFollowed;
    private bool hasLastFollowed;
    private float reverseTime;
    private bool lookingBack;
    private bool swinging;
    private bool snap = true;

    /// <summary>What the camera follows: the player's truck (its root transform).</summary>
    public Transform? target;

    public CameraView view = CameraView.Chase;

    /// <summary>How far behind a solo tractor's tail the camera stands, and how high, in metres.</summary>
    public float distance = 6f;

    public float height = 4.6f;

    /// <summary>Extra distance and height per metre the rig is longer than a solo tractor.</summary>
    public float distancePerMetre = 0.25f;

    public float heightPerMetre = 0.5f;

    /// <summary>The point the camera aims at, above the rig's middle.</summary>
    public float lookHeight = 1.8f;

    /// <summary>
    /// With a trailer hitched, how steeply (in degrees) the camera looks down on the roof at the rig's far
    /// end: the cab's, or backing, the trailer's tail. Over the trailer the roof and the road beyond it show.
    /// </summary>
    public float roofViewDegrees = 24f;

    /// <summary>With a trailer hitched and driving forward, the least distance behind the trailer's tail the camera stands at, in metres.</summary>
    public float trailerDistance = 2f;

    /// <summary>
    /// Backing with a trailer hitched (before the camera swings round), how far below the middle of the
    /// picture the foot of the trailer's tail may lie, as a share of half the picture's height.
    /// </summary>
    public float nearEndInView = 0.85f;

    /// <summary>Time for the distance and height to close most of the gap to their goals, in seconds (critically damped).</summary>
    public float positionSmoothTime = 0.3f;

    /// <summary>The same for the aim across the ground, and up and down (slower, so bumps do not shake the view).</summary>
    public float lookSmoothTime = 0.12f;

    public float verticalSmoothTime = 0.3f;

    /// <summary>The same for the heading as the rig turns, and for the swing round after reversing and back.</summary>
    public float headingSmoothTime = 0.45f;

    public float swingSmoothTime = 0.16f;

    /// <summary>Seconds in reverse before the camera swings round to look back over the trailer (below 0: never).</summary>
    public float lookBackDelay = 1f;

    /// <summary>
    /// How near the camera comes to a wall, a pole or the rig, in metres: room for the near clip plane and
    /// for a knock's shake of the lens on its mount.
    /// </summary>
    public float wallMargin = 0.6f;

    /// <summary>How far beside the line of sight the view must be clear for the camera to look past what stands in it (0: never).</summary>
    public float lookPastWidth = 0.9f;

    /// <summary>How far a drag or the right stick can turn the view, in degrees (180: all the way round).</summary>
    public float orbitYawLimit = 180f;

    public float orbitPitchLimit = 30f;

    public float orbitDegreesPerPixel = 0.3f;

    /// <summary>The right stick, held over, turns the view this fast.</summary>
    public float orbitStickDegreesPerSecond = 150f;

    public float orbitReturnTime = 0.5f;

    /// <summary>In the cab the look round stops this far to either side, in degrees.</summary>
    public float cabLookLimit = 120f;

    /// <summary>Height above the rig of the top-down view, for a solo tractor.</summary>
    public float topDownHeight = 16f;

    /// <summary>The stored setting the field of view follows ("": none, the camera keeps the field of view it was given).</summary>
    public string fieldOfViewKey = "";

    public float fieldOfViewSmoothTime = 0.35f;

    /// <summary>The vehicle followed (null when the target is not a vehicle).</summary>
    public VehicleController? vehicleController => vehicle;

    /// <summary>The followed vehicle's driving settings.</summary>
    public VehicleSettings? settings => vehicle?.settings;

    /// <summary>The camera looks back over the trailer (the truck has been reversing).</summary>
    public bool isLookingBack => lookingBack;

    /// <summary>A wall in the way holds the camera nearer the rig than it wants to stand.</summary>
    public bool isPulledIn => clearance.pulledIn;

    /// <summary>How far the camera is lifted to see over something low behind the rig, in metres.</summary>
    public float liftOverObstacle => clearance.lift;

    /// <summary>The field of view the camera shows now, in degrees, easing toward the stored one.</summary>
    public float fieldOfView => fov;

    /// <summary>The view's turn by the mouse or the stick, in degrees round the rig (right positive) and up.</summary>
    public Vector2 orbitAngles => new(orbit.yaw, orbit.pitch);

    /// <summary>
    /// Follows another vehicle from now on: it becomes the one the player drives, and it keeps the
    /// settings the previous one had. The camera flies over to it.
    /// </summary>
    public void SetPlayerVehicle(SceneObject? playerVehicle)
    {
        if (playerVehicle == null)
        {
            Log.Line("ChaseCamera: SetPlayerVehicle was given no vehicle; the camera keeps following its target");
            return;
        }

        target = playerVehicle.transform;
        Follow(target);
    }

    /// <summary>Jumps to the goal on the next frame instead of flying there (after a teleport).</summary>
    public void Snap() => snap = true;

    /// <summary>The next view: chase, cab, top-down, chase...</summary>
    public void CycleView()
    {
        view = view switch
        {
            CameraView.Chase => CameraView.Cab,
            CameraView.Cab => CameraView.TopDown,
            _ => CameraView.Chase,
        };
        snap = true;
    }

    protected override void Start() => camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>();

    protected override void LateUpdate()
    {
        if (target != followed)
        {
            bool first = followed == null;
            Follow(target);
            snap |= first;
        }

        if (target == null || !target.sceneObject.activeInHierarchy)
        {
            return;
        }

        if (KeyBindings.current.Down(DrivingAction.CameraView))
        {
            CycleView();
        }

        // A rewind's jump back, a reset onto the wheels or a level's teleport: the camera goes with it.
        Vector3 at = target.position;
        if (hasLastFollowed && Vector3.DistanceSquared(at, lastFollowed) > TeleportDistance * TeleportDistance)
        {
            snap = true;
        }

        lastFollowed = at;
        hasLastFollowed = true;

        float dt = Time.unscaledDeltaTime;
        orbit.Update(this, dt);
        MeasureTrailer();
        HideCab(view == CameraView.Cab ? vehicle : null);
        FieldOfView(dt);

        switch (view)
        {
            case CameraView.Cab:
                CabView();
                break;
            case CameraView.TopDown:
                TopDownView(dt);
                break;
            default:
                ChaseView(dt);
                break;
        }

        snap = false;
    }

    protected override void OnDisable() => HideCab(null);

    /// <summary>In the cab view the followed truck's windows and doors are hidden; they come back when the view or the truck changes.</summary>
    private void HideCab(VehicleController? who)
    {
        if (who == hidingFor)
        {
            return;
        }

        if (hidingFor != null && !hidingFor.isDestroyed)
        {
            foreach (MeshRenderer r in hidingFor.hiddenInCab)
            {
                if (r != null && !r.isDestroyed)
                {
                    r.enabled = true;
                }
            }
        }

        hidingFor = who;
        if (who != null)
        {
            foreach (MeshRenderer r in who.hiddenInCab)
            {
                if (r != null)
                {
                    r.enabled = false;
                }
            }
        }
    }

    private void Follow(Transform? to)
    {
        followed = to;
        vehicle = to == null ? null : to.sceneObject.GetComponent<VehicleController>() ?? to.sceneObject.GetComponentInParent<VehicleController>();
        vehicle?.MakePlayer();
        measuredTrailer = null;
        lookingBack = false;
        swinging = false;
        reverseTime = 0f;
        hasLastFollowed = false;
        if (to != null)
        {
            tractorBox = RigBox.Measure(to.sceneObject, boxScratch);
        }
    }

    private void MeasureTrailer()
    {
        Trailer? t = vehicle?.hitch?.trailer;
        if (t != measuredTrailer)
        {
            measuredTrailer = t;
            if (t != null)
            {
                trailerBox = RigBox.Measure(t.sceneObject, boxScratch);
            }
        }
    }

    /// <summary>The trailer hitched to the followed truck; null without one, or once it is dropped.</summary>
    private Trailer? hitched => measuredTrailer != null && measuredTrailer.isHitched && !measuredTrailer.isDestroyed ? measuredTrailer : null;

    /// <summary>The field of view stored under <paramref name="key"/> when it lies in the setting's range; the default otherwise.</summary>
    public static int StoredFieldOfView(string key)
    {
        int stored = key.Length > 0 ? Settings.GetInt(key) : 0;
        return stored is >= MinFieldOfView and <= MaxFieldOfView ? stored : DefaultFieldOfView;
    }

    /// <summary>
    /// The stored field of view, eased toward; one out of range is logged once and the default is used.
    /// A frame in which something else set the camera's field of view (the nitro's zoom) is left to it,
    /// and the easing goes on from there.
    /// </summary>
    private void FieldOfView(float dt)
    {
        if (fieldOfViewKey.Length == 0)
        {
            fov = camera != null ? camera.fieldOfView : DefaultFieldOfView;
            return;
        }

        int stored = Settings.GetInt(fieldOfViewKey);
        if (stored != 0 && stored != loggedFieldOfView && StoredFieldOfView(fieldOfViewKey) != stored)
        {
            loggedFieldOfView = stored;
            Log.Line($"ChaseCamera: the stored field of view {stored} is outside {MinFieldOfView} to {MaxFieldOfView} degrees; the camera uses {DefaultFieldOfView}");
        }

        float goal = StoredFieldOfView(fieldOfViewKey);
        if (camera != null && wroteFieldOfView && MathF.Abs(camera.fieldOfView - writtenFieldOfView) > 1e-3f)
        {
            fov = camera.fieldOfView;
            fovVelocity = 0f;
            writtenFieldOfView = fov;
            return;
        }

        fov = snap || !wroteFieldOfView ? goal : Mathf.SmoothDamp(fov, goal, ref fovVelocity, fieldOfViewSmoothTime, dt);
        if (camera != null)
        {
            camera.fieldOfView = fov;
            writtenFieldOfView = fov;
            wroteFieldOfView = true;
        }
    }

    private void ChaseView(float dt)
    {
        Transform truck = target!;
        Vector3 front = truck.TransformPoint(new Vector3(0f, 0f, tractorBox.front));
        Vector3 back = truck.TransformPoint(new Vector3(0f, 0f, tractorBox.back));
        Trailer? t = hitched;
        Vector3 heading = Flat(truck.forward);
        if (t != null)
        {
            back = t.transform.TransformPoint(new Vector3(0f, 0f, trailerBox.back));
            heading = Flat((truck.forward * 0.6f) + (t.transform.forward * 0.4f));
        }

        float length = MathF.Max(Vector3.Distance(front, back), 1f);
        float extra = MathF.Max(0f, length - (tractorBox.front - tractorBox.back));
        float speed = vehicle?.forwardSpeed ?? 0f;
        TurnRound(speed, dt);

        float goalYaw = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        if (lookingBack)
        {
            goalYaw += 180f;
        }

        // Aim a little toward the leading end; stand beyond the trailing end, higher for a longer rig.
        Vector3 leading = lookingBack ? back : front, trailing = lookingBack ? front : back;
        Vector3 goalAim = Vector3.Lerp(trailing, leading, AimShare) + new Vector3(0f, lookHeight + (0.08f * extra), 0f);
        float beyond = distance + (distancePerMetre * extra) + (MathF.Abs(speed) * 0.1f);
        float goalAcross = (AimShare * length) + beyond;
        float goalRise = height + (heightPerMetre * extra) + (lookingBack ? 1f : 0f);
        Vector3? keepInView = null;
        if (t != null)
        {
            // Over a trailer the camera looks down on the far end's roof (the cab's, or backing, the trailer
            // tail's) steeply enough that the roof and the road beyond it show, and aims at it. Driving
            // forward it stands close behind the trailer, so the cab shows large; backing, it stands back
            // far enough for the whole of the trailer's tail to stay in the picture.
            Vector3 farRoof = lookingBack
                ? t.transform.TransformPoint(new Vector3(0f, trailerBox.top, trailerBox.back))
                : truck.TransformPoint(new Vector3(0f, tractorBox.top, tractorBox.front));

            // In reverse gear the camera stands back already, before the rig moves; driving forward it stands
            // as close behind the trailer as lets the foot of its tail show at the bottom of the picture.
            bool backing = vehicle != null && vehicle.direction < 0;
            float lowest = goalRise + goalAim.Y - farRoof.Y;
            if (!lookingBack && !backing)
            {
                Vector3 foot = t.transform.TransformPoint(new Vector3(0f, trailerBox.bottom, trailerBox.back));
                beyond = TailInView(length, lowest, farRoof.Y - foot.Y, trailerDistance + (MathF.Abs(speed) * 0.1f));
            }

            float reach = length + beyond;
            goalRise = MathF.Max(lowest, MathF.Tan(roofViewDegrees * Mathf.Deg2Rad) * reach);
            goalAim = farRoof;
            goalAcross = reach;
            if (backing && !lookingBack)
            {
                keepInView = t.transform.TransformPoint(new Vector3(0f, trailerBox.bottom, trailerBox.back));
            }
        }

        // Heading, distance, height and aim each ease toward their goals; the camera stands on the circle
        // they give about the aim, so it swings round the rig.
        if (snap)
        {
            yaw = goalYaw;
            yawVelocity = 0f;
            aim = goalAim;
            aimVelocity = Vector3.Zero;
            aimRiseVelocity = 0f;
            across = goalAcross;
            acrossVelocity = 0f;
            rise = goalRise;
            riseVelocity = 0f;
        }
        else
        {
            float turnTime = swinging ? swingSmoothTime : headingSmoothTime;
            yaw = Mathf.DeltaAngle(0f, SmoothAngle(yaw, goalYaw, turnTime, dt));
            swinging &= MathF.Abs(Mathf.DeltaAngle(yaw, goalYaw)) > 10f;
            float aimY = Mathf.SmoothDamp(aim.Y, goalAim.Y, ref aimRiseVelocity, verticalSmoothTime, dt);
            aim = Vec3.SmoothDamp(new Vector3(aim.X, goalAim.Y, aim.Z), goalAim, ref aimVelocity, lookSmoothTime, dt);
            aim.Y = aimY;
            aimVelocity.Y = 0f;
            across = Mathf.SmoothDamp(across, goalAcross, ref acrossVelocity, positionSmoothTime, dt);
            rise = Mathf.SmoothDamp(rise, goalRise, ref riseVelocity, positionSmoothTime, dt);
        }

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + orbit.yaw) * Mathf.Deg2Rad);
        Vector3 offset = Vector3.Transform(new Vector3(0f, 0f, -across), turn);
        Vector3 pitchAxis = Vector3.Transform(Vector3.UnitX, turn);
        offset = Vector3.Transform(offset + new Vector3(0f, rise, 0f), Quaternion.CreateFromAxisAngle(pitchAxis, orbit.pitch * Mathf.Deg2Rad));
        Vector3 wanted = aim + offset;

        // Backing with a trailer, the aim drops as far as the tail's foot needs to stay in the picture.
        float goalDrop = keepInView is Vector3 near ? aim.Y - KeepInView(wanted, aim, near).Y : 0f;
        drop = snap ? goalDrop : Mathf.SmoothDamp(drop, goalDrop, ref dropVelocity, lookSmoothTime, dt);

        // Seen from just over the rig's roof where it aims: nothing of the world stands in between.
        float roof = MathF.Max(tractorBox.TopOver(truck, goalAim), t != null ? trailerBox.TopOver(t.transform, goalAim) : float.MinValue);
        Vector3 origin = new(goalAim.X, MathF.Max(goalAim.Y, roof) + wallMargin + 0.2f, goalAim.Z);
        if (snap)
        {
            clearance.Reset();
        }

        Vector3 shown = clearance.Place(origin, goalAim, wanted, vehicle?.body, t?.body, wallMargin, lookPastWidth, dt, snap);
        shown = clearance.Settle(transform.position, OutOfRig(shown, truck, t), wallMargin, dt, snap);
        Vector3 dir = aim - new Vector3(0f, drop, 0f) - shown;
        Quaternion q = dir.LengthSquared() > 1e-6f ? Quat.LookRotation(dir, Vector3.UnitY) : transform.rotation;
        transform.SetPositionAndRotation(shown, q);
    }

    /// <summary>
    /// The least distance behind a rig of <paramref name="length"/>, from <paramref name="least"/> on, at
    /// which the camera, standing as high as the roof view asks (and at least <paramref name="lowest"/> over
    /// the cab's roof) and aimed at the cab's roof, has the foot of the trailer's tail,
    /// <paramref name="footDepth"/> under that roof, no lower in the picture than <see cref="nearEndInView"/>
    /// of its lower half.
    /// </summary>
    private float TailInView(float length, float lowest, float footDepth, float least)
    {
        float slope = MathF.Tan(roofViewDegrees * Mathf.Deg2Rad);
        float limit = MathF.Atan(nearEndInView * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
        float near = least, far = least + 60f;
        if (Below(near) <= limit)
        {
            return near;
        }

        for (int i = 0; i < 12; i++)
        {
            float mid = (near + far) * 0.5f;
            if (Below(mid) <= limit)
            {
                far = mid;
            }
            else
            {
                near = mid;
            }
        }

        return far;

        // How far below the aim the foot shows, seen from `beyond` behind the tail.
        float Below(float beyond)
        {
            float reach = length + beyond;
            float rise = MathF.Max(lowest, slope * reach);
            return MathF.Atan2(rise + footDepth, beyond) - MathF.Atan2(rise, reach);
        }
    }

    /// <summary>Reversing for a moment swings the camera round to look back; driving forward swings it straight back.</summary>
    private void TurnRound(float speed, float dt)
    {
        bool reversing = vehicle != null && vehicle.direction < 0 && speed < -0.3f;
        reverseTime = reversing ? reverseTime + dt : 0f;
        if (!lookingBack && lookBackDelay >= 0f && reverseTime > lookBackDelay)
        {
            lookingBack = true;
            swinging = true;
        }
        else if (lookingBack && (vehicle == null || (vehicle.direction > 0 && speed > DrivesForward)))
        {
            lookingBack = false;
            swinging = true;
        }
    }

    /// <summary>
    /// A place inside the truck's or the trailer's box (grown by the margin) goes over its roof, or where
    /// that is taken (under a roof), behind its tail; with both taken it stays.
    /// </summary>
    private Vector3 OutOfRig(Vector3 p, Transform truck, Trailer? t)
    {
        p = OutOf(p, truck, tractorBox, t);
        return t != null ? OutOf(p, t.transform, trailerBox, t) : p;
    }

    private Vector3 OutOf(Vector3 p, Transform body, RigBox box, Trailer? t)
    {
        Vector3 local = body.InverseTransformPoint(p);
        if (!box.Contains(local, wallMargin))
        {
            return p;
        }

        Vector3 over = body.TransformPoint(new Vector3(local.X, box.top + wallMargin, local.Z));
        if (!Engine.Physics.CheckSphere(over, wallMargin, Engine.Physics.DefaultRaycastLayers, false, vehicle?.body, t?.body))
        {
            return over;
        }

        Vector3 behind = body.TransformPoint(new Vector3(local.X, local.Y, box.back - wallMargin));
        return Engine.Physics.CheckSphere(behind, wallMargin, Engine.Physics.DefaultRaycastLayers, false, vehicle?.body, t?.body) ? p : behind;
    }

    /// <summary>
    /// The aim from <paramref name="eye"/>, lowered as far as needed for <paramref name="near"/> to lie no
    /// further below the middle of the picture than <see cref="nearEndInView"/> of half its height.
    /// </summary>
    private Vector3 KeepInView(Vector3 eye, Vector3 aimAt, Vector3 near)
    {
        Vector3 toAim = aimAt - eye, toNear = near - eye;
        float aimAcross = new Vector2(toAim.X, toAim.Z).Length(), nearAcross = new Vector2(toNear.X, toNear.Z).Length();
        if (aimAcross < 0.5f || nearAcross < 0.5f)
        {
            return aimAt;
        }

        float limit = MathF.Atan(nearEndInView * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
        float aimDown = MathF.Atan2(-toAim.Y, aimAcross), nearDown = MathF.Atan2(-toNear.Y, nearAcross);
        if (nearDown - aimDown <= limit)
        {
            return aimAt;
        }

        float down = MathF.Min(nearDown - limit, 1.4f);
        return new Vector3(aimAt.X, eye.Y - (MathF.Tan(down) * aimAcross), aimAt.Z);
    }

    private void CabView()
    {
        Transform truck = target!;
        Vector3 eye = truck.TransformPoint(vehicle?.driverEye ?? new Vector3(-0.55f, 2.7f, 2f));
        float lookRound = Math.Clamp(orbit.yaw, -cabLookLimit, cabLookLimit);
        Quaternion q = truck.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookRound * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (4f + orbit.pitch) * Mathf.Deg2Rad);
        transform.SetPositionAndRotation(eye, q);
    }

    private void TopDownView(float dt)
    {
        Transform truck = target!;
        Vector3 centre = truck.position;
        float length = tractorBox.front - tractorBox.back;
        Trailer? t = hitched;
        if (t != null)
        {
            Vector3 back = t.transform.TransformPoint(new Vector3(0f, 0f, trailerBox.back));
            Vector3 front = truck.TransformPoint(new Vector3(0f, 0f, tractorBox.front));
            centre = (front + back) * 0.5f;
            length = Vector3.Distance(front, back);
        }

        Vector3 heading = Flat(truck.forward);
        float goalYaw = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        yaw = snap ? goalYaw : Mathf.DeltaAngle(0f, SmoothAngle(yaw, goalYaw, headingSmoothTime, dt));
        float up = topDownHeight + (length * 0.8f);
        Vector3 goal = centre + new Vector3(0f, up, 0f);
        aim = snap ? goal : Vec3.SmoothDamp(aim, goal, ref aimVelocity, positionSmoothTime, dt);
        Vector3 screenUp = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + orbit.yaw) * Mathf.Deg2Rad));
        transform.SetPositionAndRotation(aim, Quat.LookRotation(-Vector3.UnitY, screenUp));
    }

    private float SmoothAngle(float current, float goal, float smoothTime, float dt)
    {
        float unwrapped = current + Mathf.DeltaAngle(current, goal);
        return Mathf.SmoothDamp(current, unwrapped, ref yawVelocity, smoothTime, dt);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
