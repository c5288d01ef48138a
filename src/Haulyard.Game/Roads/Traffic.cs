using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Traffic;

namespace Haulyard.Game.Roads;

/// <summary>
/// A waypoint traffic car. The AI rig on <see cref="AI"/> drives it along its route; this component only
/// watches the road: a short ray from <see cref="raycastPoint"/> halts the car (the rig's object goes
/// inactive) and sounds the horn while the player's vehicle, a blocker or another car stands in front,
/// and lets it drive on once the road has been clear for 10 s. It spins the four wheels from the physics
/// clock while the car moves and puts the car back on its wheels after it has lain on its side for
/// more than a second.
/// </summary>
public sealed class Traffic : Behaviour
{
    /// <summary>How far ahead the ray looks, in metres; a blocker at exactly this distance is not seen.</summary>
    public const float RayLength = 5f;

    /// <summary>How long the road must stay clear before a halted car drives on, in seconds.</summary>
    public const float ClearTime = 10f;

    /// <summary>The pause after a honk before the next one, in seconds.</summary>
    public const float HornPause = 3f;

    /// <summary>A roll beyond this many degrees either way counts as lying on the side.</summary>
    public const float TiltLimit = 60f;

    /// <summary>How long the car may lie on its side (added up over all spells) before it is righted, in seconds.</summary>
    public const float ResetAfter = 1f;

    /// <summary>How far the car is lifted when it is righted, in metres.</summary>
    public const float ResetLift = 3f;

    // Game seconds left of the pause after a honk (a countdown rather than a routine, so a honk allocates nothing).
    private float hornLeft;
    private Rigidbody? body;

    /// <summary>The object carrying the AI rig: active, the rig drives the car; inactive, the car stands.</summary>
    public Transform? AI;

    /// <summary>Where the obstacle ray starts; its −X axis looks along the direction of travel.</summary>
    public Transform? raycastPoint;

    /// <summary>The wheel meshes; the first four are spun.</summary>
    public List<Transform> WheelArrays = new();

    /// <summary>Wheel spin in degrees per second of the physics clock.</summary>
    public float WheelSpeed;

    public AudioClip? horn;

    /// <summary>Counts down while the road is clear; the car may move again once it reaches 0 (it keeps falling).</summary>
    public float tym = ClearTime;

    /// <summary>Time spent on the side, added up until the car is righted.</summary>
    public float resetTime;

    public AudioSource? audSource;

    /// <summary>Set for 3 s after each honk.</summary>
    public bool hornDelay;

    /// <summary>False while the car is halted for an obstacle; the wheels spin only while it is true.</summary>
    public bool isCarMoving = true;

    protected override void Start()
    {
        AIRig? rig = AI != null ? AI.GetComponent<AIRig>() : null;
        if (rig != null)
        {
            rig.agent.body = sceneObject;
        }
        else
        {
            Log.Line($"Traffic car '{name}' has no AI rig to drive it; it stands where it is");
        }

        audSource = GetComponent<AudioSource>();
        body = GetComponentInParent<Rigidbody>();
    }

    protected override void Update()
    {
        if (hornDelay)
        {
            hornLeft -= Time.deltaTime;
            hornDelay = hornLeft > 0f;
        }

        lookForObstacles();
        if (isCarMoving)
        {
            wheelRot();
        }

        ResetCar();
    }

    /// <summary>A car switched off forgets its pause: the next honk may come.</summary>
    protected override void OnDisable() => hornDelay = false;

    /// <summary>Whether a tag stops a waypoint car: the player's vehicle, an obstacle, a blocker or another car.</summary>
    public static bool IsBlocking(string? tag)
        => tag == GameTags.Player || tag == GameTags.Obstacle || tag == GameTags.BlockPlayer || tag == GameTags.Traffic;

    private void lookForObstacles()
    {
        if (raycastPoint == null)
        {
            return;
        }

        if (IsBlocking(ObstacleRay.NearestTag(raycastPoint, RayLength, body)))
        {
            AI?.sceneObject.SetActive(false);
            tym = ClearTime;
            isCarMoving = false;
            if (!hornDelay)
            {
                audSource?.PlayOneShot(horn, 1f);
                hornDelay = true;
                hornLeft = HornPause;
            }

            return;
        }

        tym -= Time.deltaTime;
        if (tym <= 0f)
        {
            isCarMoving = true;
            AI?.sceneObject.SetActive(true);
        }
    }

    private void wheelRot()
    {
        var angles = new Vector3(Time.fixedTime * WheelSpeed, 0f, 0f);
        int count = WheelArrays.Count < 4 ? WheelArrays.Count : 4;
        for (int i = 0; i < count; i++)
        {
            WheelArrays[i].localEulerAngles = angles;
        }
    }

    private void ResetCar()
    {
        Vector3 euler = transform.eulerAngles;
        if (euler.Z <= TiltLimit || euler.Z >= 360f - TiltLimit)
        {
            return;
        }

        resetTime += Time.deltaTime;
        if (resetTime > ResetAfter)
        {
            transform.rotation = Quat.Euler(0f, euler.Y, 0f);
            transform.position += new Vector3(0f, ResetLift, 0f);
            resetTime = 0f;
        }
    }
}
