using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// The camera that follows the player's truck, on the main camera's object. It follows
/// <see cref="target"/> (a plain assignment is enough) or the vehicle given to
/// <see cref="SetPlayerVehicle"/>, which also hands that vehicle the controls and the shared settings.
/// <para>
/// Position and aim approach their goals critically damped (no overshoot, no shake) and read the
/// bodies' interpolated poses, so the 50 Hz physics shows no steps. With a trailer hitched the camera
/// stands close behind the trailer and high enough to look down on the cab's roof, aimed at it, so the
/// cab and the road ahead show over the trailer; in reverse gear it stands back so the trailer's whole
/// tail stays in the picture, and after a moment in reverse it swings round to look back over the
/// trailer, swinging back once the truck drives forward. A ball cast
/// from the truck toward the camera keeps it out of walls. V cycles the chase, cab and top-down views;
/// a mouse drag or the right stick looks round a little and springs back when let go.
/// </para>
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    /// <summary>The chase view aims this share of the rig's length from its trailing end.</summary>
    private const float AimShare = 0.6f;

    private readonly List<BoxCollider> boxScratch = new(8);
    private Transform? followed;
    private VehicleController? vehicle;
    private VehicleController? hidingFor;
    private Camera? camera;
    private Trailer? measuredTrailer;
    private float tractorFront = 3f;
    private float tractorBack = -3.5f;
    private float tractorTop = 3.5f;
    private float trailerBack = -7f;
    private float trailerTop = 4f;
    private float trailerBottom = 0.6f;
    private Vector3 position;
    private Vector3 positionVelocity;
    private Vector3 look;
    private Vector3 lookVelocity;
    private float yaw;
    private float yawVelocity;
    private float pull = 1f;
    private float pullVelocity;
    private float reverseTime;
    private float forwardTime;
    private bool lookingBack;
    private bool snap = true;
    private bool orbiting;
    private Vector2 orbitFrom;
    private float orbitYaw;
    private float orbitPitch;
    private float orbitYawVelocity;
    private float orbitPitchVelocity;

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

    /// <summary>With a trailer hitched and driving forward, how far behind the trailer's tail the camera stands, in metres.</summary>
    public float trailerDistance = 2f;

    /// <summary>
    /// Backing with a trailer hitched (before the camera swings round), how far below the middle of the
    /// picture the foot of the trailer's tail may lie, as a share of half the picture's height.
    /// </summary>
    public float nearEndInView = 0.85f;

    /// <summary>Time to close most of the gap to the goal, in seconds (critically damped).</summary>
    public float positionSmoothTime = 0.3f;

    public float lookSmoothTime = 0.12f;

    public float headingSmoothTime = 0.45f;

    /// <summary>Seconds in reverse before the camera swings round to look back over the trailer (below 0: never).</summary>
    public float lookBackDelay = 1f;

    /// <summary>The radius of the ball cast that keeps the camera out of walls.</summary>
    public float wallMargin = 0.4f;

    /// <summary>How far a drag or the right stick can turn the view, in degrees.</summary>
    public float orbitYawLimit = 70f;

    public float orbitPitchLimit = 25f;

    public float orbitDegreesPerPixel = 0.3f;

    public float orbitReturnTime = 0.5f;

    /// <summary>Height above the rig of the top-down view, for a solo tractor.</summary>
    public float topDownHeight = 16f;

    /// <summary>The vehicle followed (null when the target is not a vehicle).</summary>
    public VehicleController? vehicleController => vehicle;

    /// <summary>The followed vehicle's driving settings.</summary>
    public VehicleSettings? settings => vehicle?.settings;

    /// <summary>The camera looks back over the trailer (the truck has been reversing).</summary>
    public bool isLookingBack => lookingBack;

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

    protected override void Start() => camera = GetComponent<Camera>();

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

        if (Input.GetKeyDown(KeyCode.V) || (Input.gamepadConnected && Input.GetGamepadButtonDown(GamepadButton.RightBumper)))
        {
            CycleView();
        }

        float dt = Time.unscaledDeltaTime;
        Orbit(dt);
        MeasureTrailer();
        HideCab(view == CameraView.Cab ? vehicle : null);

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
        reverseTime = 0f;
        if (to != null)
        {
            Extent(to.sceneObject, out tractorBack, out tractorFront, out _, out tractorTop);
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
                Extent(t.sceneObject, out trailerBack, out _, out trailerBottom, out trailerTop);
            }
        }
    }

    private void ChaseView(float dt)
    {
        Transform truck = target!;
        Vector3 front = truck.TransformPoint(new Vector3(0f, 0f, tractorFront));
        Vector3 back = truck.TransformPoint(new Vector3(0f, 0f, tractorBack));
        Trailer? t = measuredTrailer != null && measuredTrailer.isHitched ? measuredTrailer : null;
        Vector3 heading = Flat(truck.forward);
        if (t != null)
        {
            back = t.transform.TransformPoint(new Vector3(0f, 0f, trailerBack));
            heading = Flat((truck.forward * 0.6f) + (t.transform.forward * 0.4f));
        }

        float length = MathF.Max(Vector3.Distance(front, back), 1f);
        float extra = MathF.Max(0f, length - (tractorFront - tractorBack));

        // Reversing for a moment swings the camera round; driving forward swings it back.
        float speed = vehicle?.forwardSpeed ?? 0f;
        bool reversing = vehicle != null && vehicle.direction < 0 && speed < -0.3f;
        reverseTime = reversing ? reverseTime + dt : 0f;
        forwardTime = speed > 1f ? forwardTime + dt : 0f;
        if (lookBackDelay >= 0f && reverseTime > lookBackDelay)
        {
            lookingBack = true;
        }
        else if (forwardTime > 1.2f || speed > 4f)
        {
            // Only a real drive forward swings it back: shuffling to and fro while parking keeps the view.
            lookingBack = false;
        }

        float goalYaw = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        if (lookingBack)
        {
            goalYaw += 180f;
        }

        yaw = snap ? goalYaw : yaw + Mathf.DeltaAngle(yaw, SmoothAngle(yaw, goalYaw, dt));

        // Aim a little toward the leading end; stand beyond the trailing end, higher for a longer rig.
        Vector3 leading = lookingBack ? back : front, trailing = lookingBack ? front : back;
        Vector3 aim = Vector3.Lerp(trailing, leading, AimShare) + new Vector3(0f, lookHeight + (0.08f * extra), 0f);
        float beyond = distance + (distancePerMetre * extra) + (MathF.Abs(speed) * 0.1f);
        float across = (AimShare * length) + beyond;
        float h = height + (heightPerMetre * extra) + (lookingBack ? 1f : 0f);
        Vector3 wallsFrom = aim;
        Vector3? keepInView = null;
        if (t != null)
        {
            // Over a trailer the camera looks down on the far end's roof (the cab's, or backing, the trailer
            // tail's) steeply enough that the roof and the road beyond it show, and aims at it. Driving
            // forward it stands close behind the trailer, so the cab shows large; backing, it stands back
            // far enough for the whole of the trailer's tail to stay in the picture.
            Vector3 farRoof = lookingBack
                ? t.transform.TransformPoint(new Vector3(0f, trailerTop, trailerBack))
                : truck.TransformPoint(new Vector3(0f, tractorTop, tractorFront));

            // In reverse gear the camera stands back already, before the rig moves.
            bool backing = vehicle != null && vehicle.direction < 0;
            if (!lookingBack && !backing)
            {
                beyond = trailerDistance + (MathF.Abs(speed) * 0.1f);
            }

            float reach = length + beyond;
            h = MathF.Max(h + aim.Y - farRoof.Y, MathF.Tan(roofViewDegrees * Mathf.Deg2Rad) * reach);
            aim = farRoof;
            wallsFrom = farRoof;
            across = reach;
            if (backing && !lookingBack)
            {
                keepInView = t.transform.TransformPoint(new Vector3(0f, trailerBottom, trailerBack));
            }
        }

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + orbitYaw) * Mathf.Deg2Rad);
        Vector3 offset = Vector3.Transform(new Vector3(0f, 0f, -across), turn);
        Vector3 pitchAxis = Vector3.Transform(Vector3.UnitX, turn);
        offset = Vector3.Transform(offset + new Vector3(0f, h, 0f), Quaternion.CreateFromAxisAngle(pitchAxis, orbitPitch * Mathf.Deg2Rad));
        Vector3 goal = aim + offset;
        if (keepInView is Vector3 near)
        {
            aim = KeepInView(goal, aim, near);
        }

        Place(goal, aim, wallsFrom, dt, positionSmoothTime, true);
    }

    /// <summary>
    /// The aim from <paramref name="eye"/>, lowered as far as needed for <paramref name="near"/> to lie no
    /// further below the middle of the picture than <see cref="nearEndInView"/> of half its height.
    /// </summary>
    private Vector3 KeepInView(Vector3 eye, Vector3 aim, Vector3 near)
    {
        Vector3 toAim = aim - eye, toNear = near - eye;
        float aimAcross = new Vector2(toAim.X, toAim.Z).Length(), nearAcross = new Vector2(toNear.X, toNear.Z).Length();
        if (aimAcross < 0.5f || nearAcross < 0.5f)
        {
            return aim;
        }

        float fov = camera != null ? camera.fieldOfView : 60f;
        float limit = MathF.Atan(nearEndInView * MathF.Tan(fov * 0.5f * Mathf.Deg2Rad));
        float aimDown = MathF.Atan2(-toAim.Y, aimAcross), nearDown = MathF.Atan2(-toNear.Y, nearAcross);
        if (nearDown - aimDown <= limit)
        {
            return aim;
        }

        float down = MathF.Min(nearDown - limit, 1.4f);
        return new Vector3(aim.X, eye.Y - (MathF.Tan(down) * aimAcross), aim.Z);
    }

    private void CabView()
    {
        Transform truck = target!;
        Vector3 eye = truck.TransformPoint(vehicle?.driverEye ?? new Vector3(-0.55f, 2.7f, 2f));
        Quaternion q = truck.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, orbitYaw * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (4f + orbitPitch) * Mathf.Deg2Rad);
        position = eye;
        look = eye + Vector3.Transform(Vector3.UnitZ * 10f, q);
        positionVelocity = Vector3.Zero;
        lookVelocity = Vector3.Zero;
        transform.SetPositionAndRotation(eye, q);
    }

    private void TopDownView(float dt)
    {
        Transform truck = target!;
        Vector3 centre = truck.position;
        float length = tractorFront - tractorBack;
        if (measuredTrailer != null && measuredTrailer.isHitched)
        {
            Vector3 back = measuredTrailer.transform.TransformPoint(new Vector3(0f, 0f, trailerBack));
            Vector3 front = truck.TransformPoint(new Vector3(0f, 0f, tractorFront));
            centre = (front + back) * 0.5f;
            length = Vector3.Distance(front, back);
        }

        Vector3 heading = Flat(truck.forward);
        float goalYaw = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        yaw = snap ? goalYaw : yaw + Mathf.DeltaAngle(yaw, SmoothAngle(yaw, goalYaw, dt));
        float up = topDownHeight + (length * 0.8f);
        Vector3 goal = centre + new Vector3(0f, up, 0f);
        position = snap ? goal : Vec3.SmoothDamp(position, goal, ref positionVelocity, positionSmoothTime, dt);
        Vector3 screenUp = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (yaw + orbitYaw) * Mathf.Deg2Rad));
        look = position - new Vector3(0f, up, 0f);
        transform.SetPositionAndRotation(position, Quat.LookRotation(-Vector3.UnitY, screenUp));
    }

    /// <summary>Moves toward the goal critically damped, keeps out of walls (as seen from <paramref name="wallsFrom"/>, on the rig), and aims.</summary>
    private void Place(Vector3 goal, Vector3 aim, Vector3 wallsFrom, float dt, float smoothTime, bool keepOutOfWalls)
    {
        if (snap)
        {
            position = goal;
            look = aim;
            positionVelocity = Vector3.Zero;
            lookVelocity = Vector3.Zero;
            pull = 1f;
            pullVelocity = 0f;
        }
        else
        {
            position = Vec3.SmoothDamp(position, goal, ref positionVelocity, smoothTime, dt);
            look = Vec3.SmoothDamp(look, aim, ref lookVelocity, lookSmoothTime, dt);
        }

        Vector3 shown = position;
        if (keepOutOfWalls)
        {
            // A ball cast from the truck toward the camera: a wall in between pulls the camera in at once;
            // once the way is clear it eases back out.
            Vector3 from = wallsFrom;
            Vector3 way = position - from;
            float full = way.Length();
            float free = 1f;
            if (full > 0.5f && Engine.Physics.SphereCast(from, wallMargin, way, out RaycastHit hit, full, WallMask, false))
            {
                free = Math.Clamp((hit.distance - 0.05f) / full, 0.05f, 1f);
            }

            if (free < pull || snap)
            {
                pull = free;
                pullVelocity = 0f;
            }
            else
            {
                pull = Mathf.SmoothDamp(pull, free, ref pullVelocity, 0.35f, dt);
            }

            shown = from + (way * pull);
        }

        Vector3 dir = look - shown;
        Quaternion q = dir.LengthSquared() > 1e-6f ? Quat.LookRotation(dir, Vector3.UnitY) : transform.rotation;
        transform.SetPositionAndRotation(shown, q);
    }

    /// <summary>What the wall test sees: static scenery, not vehicles, not triggers.</summary>
    private const int WallMask = Engine.Physics.DefaultRaycastLayers & ~VehicleRig.VehicleLayerMask;

    private void Orbit(float dt)
    {
        bool held = Input.GetMouseButton(0) || Input.GetMouseButton(1);
        if (!orbiting && (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1)) && !UiSystem.pointerOverUI)
        {
            orbiting = true;
            orbitFrom = Input.mousePosition;
        }
        else if (!held)
        {
            orbiting = false;
        }

        float stickX = Input.gamepadConnected ? Input.GetGamepadAxis(GamepadAxis.RightX) : 0f;
        float stickY = Input.gamepadConnected ? Input.GetGamepadAxis(GamepadAxis.RightY) : 0f;
        if (orbiting)
        {
            Vector2 p = Input.mousePosition;
            Vector2 delta = p - orbitFrom;
            orbitFrom = p;
            orbitYaw = Math.Clamp(orbitYaw + (delta.X * orbitDegreesPerPixel), -orbitYawLimit, orbitYawLimit);
            orbitPitch = Math.Clamp(orbitPitch + (delta.Y * orbitDegreesPerPixel * 0.5f), -orbitPitchLimit * 0.4f, orbitPitchLimit);
            orbitYawVelocity = 0f;
            orbitPitchVelocity = 0f;
        }
        else if (MathF.Abs(stickX) > 0.1f || MathF.Abs(stickY) > 0.1f)
        {
            orbitYaw = Mathf.SmoothDamp(orbitYaw, stickX * orbitYawLimit, ref orbitYawVelocity, 0.12f, dt);
            orbitPitch = Mathf.SmoothDamp(orbitPitch, stickY * orbitPitchLimit, ref orbitPitchVelocity, 0.12f, dt);
        }
        else
        {
            // Let go: the view springs back behind the truck.
            orbitYaw = Mathf.SmoothDamp(orbitYaw, 0f, ref orbitYawVelocity, orbitReturnTime, dt);
            orbitPitch = Mathf.SmoothDamp(orbitPitch, 0f, ref orbitPitchVelocity, orbitReturnTime, dt);
        }
    }

    private float SmoothAngle(float current, float goal, float dt)
    {
        float unwrapped = current + Mathf.DeltaAngle(current, goal);
        return Mathf.SmoothDamp(current, unwrapped, ref yawVelocity, headingSmoothTime, dt);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>The front and back of an object's solid boxes along its forward axis, and their bottom and top, in its local space.</summary>
    private void Extent(SceneObject root, out float back, out float front, out float bottom, out float top)
    {
        SolidBoxes.Extent(root, boxScratch, out Vector3 min, out Vector3 max);
        back = min.Z;
        front = max.Z;
        bottom = min.Y;
        top = max.Y;
        if (back > front)
        {
            back = -3.5f;
            front = 3f;
            bottom = 0.5f;
            top = 3.5f;
        }
    }
}
