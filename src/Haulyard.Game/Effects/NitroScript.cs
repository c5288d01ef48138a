using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Effects;

/// <summary>
/// The keyboard nitro: while W and left Shift are held (on a gamepad, the right trigger and the right
/// stick pressed in) and at least 1 point of charge is left, the vehicle is pushed along the main
/// camera's view, the two exhaust flames burn, the boost sound plays, the camera widens its view to
/// <see cref="zoom"/> degrees and shakes, and the full-screen overlay darkens. The charge drains by
/// <see cref="nosUseRate"/> points a second and refills by a small step every idle frame; a bar in the
/// GUI pass shows it, while the HUD's <see cref="barFrame"/> round it is on show.
/// </summary>
/// <remarks>
/// The component sits on an object of the vehicle (the root or a child): it pushes the nearest rigid
/// body at or above it. Its own audio source plays the boost, so on the vehicle's root, whose first
/// source is the engine's, it stays silent and says so; a child object with a source of its own is the
/// place for it. The chase camera places its own object every frame, so the shaken <see cref="Cam"/> is
/// a child of that object carrying the main camera: the shake then rides on the chase camera's pose
/// without ever entering its smoothing.
/// </remarks>
public sealed class NitroScript : Behaviour
{
    private readonly List<MeshRenderer> flames = new(4);
    private readonly List<MeshRenderer> scratch = new(4);
    private Rigidbody? body;
    private AudioSource? boostAudio;
    private SceneObject? flamesOfLeft;
    private SceneObject? flamesOfRight;

    /// <summary>The charge, in points.</summary>
    public float NosPoints = 100f;

    /// <summary>The charge refills while it is at or below this.</summary>
    public int MaxNosPoints = 100;

    public float nosRefilRate = 0.03f;

    /// <summary>Points drained per second of boost.</summary>
    public float nosUseRate = 30f;

    public bool NitroBoost;

    /// <summary>W is held this frame.</summary>
    public bool engine;

    /// <summary>The physics steps push the body.</summary>
    public bool applyForce;

    /// <summary>The push, in newtons.</summary>
    public float NitroPower = 50f;

    /// <summary>The left and right flames: their renderers (and those below them) burn only while boosting.</summary>
    public SceneObject? lnitro;

    public SceneObject? rnitro;

    /// <summary>Played once as a boost starts, over the audio source's own clip, which runs while the boost lasts.</summary>
    public AudioClip? NitroSound;

    /// <summary>The main camera's field of view while boosting, in degrees.</summary>
    public int zoom = 100;

    /// <summary>The main camera's field of view otherwise, in degrees.</summary>
    public int normal = 60;

    /// <summary>How fast the field of view approaches its goal (per second).</summary>
    public float smooth = 2f;

    /// <summary>The bounds of each frame's random shake, added to <see cref="Cam"/>'s world position on x and y.</summary>
    public float shakey = 0.01f;

    public float shakex = -0.01f;

    /// <summary>The camera transform that shakes and then eases back to <see cref="CamNeutralPosition"/>.</summary>
    public Transform? Cam;

    /// <summary>Where <see cref="Cam"/> rests, in its parent's space; taken before the first frame.</summary>
    public Vector3 CamNeutralPosition;

    /// <summary>Drawn over the whole screen, tinted black at opacity <see cref="alpha"/> (a vignette darkens the rim).</summary>
    public Texture2D? fadeOutTexture;

    /// <summary>
    /// The HUD's gauge round the charge bar, when it has one: the bar is drawn only while the gauge is on
    /// show, so it never lies bare over a dialogue or a loading screen that hides the driving screen.
    /// </summary>
    public SceneObject? barFrame;

    /// <summary>The overlay's change of opacity per second.</summary>
    public float fadeSpeed = 0.3f;

    /// <summary>The overlay's GUI depth (lower draws on top).</summary>
    public int drawDepth = -1000;

    /// <summary>The overlay's opacity, 0..1: opaque at the start, clearing.</summary>
    public float alpha = 1f;

    /// <summary>+1 darkens the overlay, −1 clears it.</summary>
    public int fadeDir = -1;

    /// <summary>The overlay clears.</summary>
    public void fadeIn() => fadeDir = -1;

    /// <summary>The overlay darkens.</summary>
    public void fadeOut() => fadeDir = 1;

    protected override void Start()
    {
        if (Cam != null)
        {
            CamNeutralPosition = Cam.localPosition;
            if (Cam.GetComponent<ChaseCamera>() != null)
            {
                Log.Line($"NitroScript on '{name}': '{Cam.name}' is placed by the chase camera every frame, so the boost's shake cannot show; give Cam a child of it that carries the main camera");
            }
        }

        body = GetComponentInParent<Rigidbody>();
        boostAudio = GetComponent<AudioSource>();
        if (boostAudio != null && GetComponent<VehicleController>() != null)
        {
            Log.Line($"NitroScript on '{name}' shares its audio source with the engine; the boost stays silent (give it a child object with a source of its own)");
            boostAudio = null;
        }

        alpha = 1f;
        fadeIn();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        engine = NitroCharge.ThrottleHeld;
        switch (NitroCharge.Decide(NitroCharge.BoostHeld, NitroCharge.BoostReleased, NosPoints, engine))
        {
            case NitroCharge.Decision.Start:
                StartSound();
                NitroBoost = true;
                break;
            case NitroCharge.Decision.Stop:
                NitroBoost = false;
                boostAudio?.StopAll();
                break;
        }

        if (NitroBoost)
        {
            applyForce = true;
            NosPoints = NitroCharge.Drain(NosPoints, nosUseRate, dt);
            ShowFlames(true);
        }
        else
        {
            ShowFlames(false);
            applyForce = false;
        }

        MoveCamera(dt);

        if (!NitroBoost && NosPoints <= MaxNosPoints)
        {
            NosPoints = NitroCharge.Refill(NosPoints, MaxNosPoints, nosRefilRate, (nosRefilRate * dt) + 1f);
        }
    }

    protected override void FixedUpdate()
    {
        Camera? main = Camera.main;
        if (applyForce && main != null)
        {
            NitroCharge.Push(body, main.transform.forward, NitroPower);
        }
    }

    protected override void OnGUI()
    {
        Color before = GUI.color;
        int depthBefore = GUI.depth;

        GUI.color = Color.black;
        if (barFrame == null || barFrame.activeInHierarchy)
        {
            GUI.Button(new Rect(800f, Screen.height - 385f, NosPoints * 1.5f, 10f), "");
        }

        alpha = Mathf.Clamp01(alpha + (fadeDir * fadeSpeed * Time.deltaTime));
        Color tint = GUI.color;
        GUI.color = new Color(tint.r, tint.g, tint.b, alpha);
        GUI.depth = drawDepth;
        GUI.DrawTexture(new Rect(0f, 0f, Screen.width, Screen.height), fadeOutTexture);
        if (NitroBoost)
        {
            fadeOut();
        }
        else
        {
            fadeIn();
        }

        // The pass's colour and depth go on to the components drawn after this one.
        GUI.color = before;
        GUI.depth = depthBefore;
    }

    /// <summary>
    /// A boost that finds its source silent plays <see cref="NitroSound"/> once and starts the source's
    /// clip. The burst is played only as the boost begins: a source without a clip of its own stays silent
    /// afterwards, and the burst is not piled up again every frame.
    /// </summary>
    private void StartSound()
    {
        if (boostAudio == null || boostAudio.isPlaying)
        {
            return;
        }

        if (!NitroBoost)
        {
            boostAudio.PlayOneShot(NitroSound);
        }

        boostAudio.Play();
    }

    private void MoveCamera(float dt)
    {
        Camera? main = Camera.main;
        if (main == null || main.fieldOfView == 0f)
        {
            return;
        }

        if (NitroBoost)
        {
            main.fieldOfView = Mathf.Lerp(main.fieldOfView, zoom, dt * smooth);
            if (Cam != null)
            {
                Cam.position += new Vector3(Random.Range(shakex, shakey), Random.Range(shakex, shakey), 0f);
            }
        }
        else
        {
            if (Cam != null)
            {
                Cam.localPosition = Vec3.Lerp(Cam.localPosition, CamNeutralPosition, dt);
            }

            main.fieldOfView = Mathf.Lerp(main.fieldOfView, normal, dt * smooth);
        }
    }

    private void ShowFlames(bool burn)
    {
        if (lnitro != flamesOfLeft || rnitro != flamesOfRight)
        {
            CollectFlames();
        }

        for (int i = 0; i < flames.Count; i++)
        {
            MeshRenderer r = flames[i];
            if (!r.isDestroyed)
            {
                r.enabled = burn;
            }
        }
    }

    private void CollectFlames()
    {
        flamesOfLeft = lnitro;
        flamesOfRight = rnitro;
        flames.Clear();
        AddFlames(lnitro);
        AddFlames(rnitro);
    }

    private void AddFlames(SceneObject? flame)
    {
        if (flame == null || flame.isDestroyed)
        {
            return;
        }

        flame.GetComponentsInChildren(scratch, includeInactive: true);
        flames.AddRange(scratch);
        scratch.Clear();
    }
}
