using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Collisions;

namespace Haulyard.Game.Hud;

/// <summary>
/// What a knock feels like, on the player's vehicle: a crash sound as loud as the impact, a short shake of
/// the camera mount, and for every collision the counter charges for, its cost rising from the vehicle
/// on screen and fading.
/// </summary>
/// <remarks>
/// The shake's motion comes from the level's <see cref="shaker"/>, a still object of its own that jitters
/// round its place only while a shake lasts: its offset, over the most it can reach, gives the direction,
/// and the impact and a fast fade give the size. The mount is a child of the chase camera, so the shake
/// rides on the chase camera's pose and never enters its smoothing.
/// </remarks>
public sealed class CollisionFeedback : Behaviour
{
    /// <summary>Plays the crash clip, scaled by the impact.</summary>
    public AudioSource? crash;

    /// <summary>The collision counter of the vehicle; each collision it charges shows its cost.</summary>
    public hitDetect? counter;

    /// <summary>The label that rises with the cost ("-50"); it hides itself when the rise ends.</summary>
    public Text? popup;

    /// <summary>The object carrying the main camera under the chase camera; it shakes round its place.</summary>
    public Transform? cameraMount;

    /// <summary>The level's camera shake, on a still object: switched on for a shake and off after it.</summary>
    public CameraShake? shaker;

    /// <summary>Impacts below this closing speed (m/s) make no sound and no shake.</summary>
    public float minImpact = 1.5f;

    /// <summary>The closing speed (m/s) of the loudest crash and the biggest shake.</summary>
    public float fullImpact = 12f;

    /// <summary>The biggest shake, in metres, and how long a shake lasts, in seconds.</summary>
    public float shakeSize = 0.22f;

    public float shakeTime = 0.45f;

    /// <summary>How long the cost rises and fades, in seconds, and how far it rises, in reference pixels.</summary>
    public float popupTime = 1.3f;

    public float popupRise = 90f;

    private Vector3 mountRest;
    private bool mountRestKnown;
    private float shakeLeft;
    private float shakeStrength;
    private float popupLeft;
    private int popupsShown;
    private Color popupColor = new(1f, 0.33f, 0.25f, 1f);

    /// <summary>The closing speed of the last impact that made a sound, in m/s.</summary>
    public float lastImpact { get; private set; }

    /// <summary>Impacts that made a sound and a shake so far.</summary>
    public int impacts { get; private set; }

    /// <summary>The cost is on screen.</summary>
    public bool showingCost => popupLeft > 0f;

    protected override void Start()
    {
        if (popup != null)
        {
            popupColor = popup.color;
            popup.sceneObject.SetActive(false);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float impact = collision.relativeVelocity.Length();
        if (impact < minImpact)
        {
            return;
        }

        float strength = Mathf.Clamp01((impact - minImpact) / MathF.Max(0.01f, fullImpact - minImpact));
        lastImpact = impact;
        impacts++;
        if (crash != null && crash.clip != null)
        {
            crash.PlayOneShot(crash.clip, 0.25f + (0.75f * strength));
        }

        if (strength * shakeSize >= shakeStrength * (shakeLeft / MathF.Max(0.01f, shakeTime)))
        {
            shakeStrength = 0.35f + (0.65f * strength);
            shakeLeft = shakeTime;
            if (shaker != null)
            {
                shaker.enabled = true;
            }
        }
    }

    protected override void LateUpdate()
    {
        Shake();
        if (counter != null && counter.countedCollisions > popupsShown)
        {
            popupsShown = counter.countedCollisions;
            popupLeft = popupTime;
            popup?.sceneObject.SetActive(true);
        }

        Rise();
    }

    private void Shake()
    {
        if (cameraMount == null)
        {
            return;
        }

        if (!mountRestKnown)
        {
            mountRest = cameraMount.localPosition;
            mountRestKnown = true;
        }

        if (shakeLeft <= 0f)
        {
            return;
        }

        shakeLeft -= Time.unscaledDeltaTime;
        if (shakeLeft <= 0f || shaker == null)
        {
            shakeLeft = 0f;
            cameraMount.localPosition = mountRest;
            if (shaker != null)
            {
                shaker.enabled = false;
            }

            return;
        }

        float fade = shakeLeft / shakeTime;
        float size = shakeSize * shakeStrength * fade * fade;
        Vector3 offset = shaker.offset / MathF.Max(0.01f, shaker.bigRadius + shaker.smallRadius);
        cameraMount.localPosition = mountRest + new Vector3(offset.X * size, offset.Y * size, 0f);
    }

    private void Rise()
    {
        if (popup == null || popupLeft <= 0f)
        {
            return;
        }

        popupLeft -= Time.unscaledDeltaTime;
        if (popupLeft <= 0f)
        {
            popup.sceneObject.SetActive(false);
            return;
        }

        float age = 1f - (popupLeft / popupTime);
        RectTransform rt = popup.rectTransform;
        Vector2 at = ScreenPlace(transform.position + new Vector3(0f, 3.6f, 0f), rt);
        rt.anchoredPosition = at - new Vector2(0f, popupRise * age);
        popup.color = new Color(popupColor.r, popupColor.g, popupColor.b, popupColor.a * Mathf.Clamp01(1.6f * (1f - age)));
    }

    // Where a world point shows, in the reference units of the label's canvas (from its top-left corner);
    // the middle of the screen when no camera looks at it.
    private static Vector2 ScreenPlace(Vector3 world, RectTransform label)
    {
        Canvas? canvas = label.sceneObject.GetComponentInParent<Canvas>();
        Rect area = canvas != null ? canvas.referenceRect : new Rect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        Vector2 middle = new(area.width * 0.5f, area.height * 0.45f);
        Camera? cam = Camera.main;
        if (cam == null || cam.orthographic)
        {
            return middle;
        }

        Vector3 local = Vector3.Transform(world - cam.transform.position, Quaternion.Conjugate(cam.transform.rotation));
        if (local.Z < 0.5f)
        {
            return middle;
        }

        float focal = 0.5f / MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float x = 0.5f + (local.X / local.Z * focal / MathF.Max(0.01f, cam.aspect));
        float y = 0.5f - (local.Y / local.Z * focal);
        return new Vector2(Mathf.Clamp01(x) * area.width, Mathf.Clamp01(y) * area.height);
    }
}
