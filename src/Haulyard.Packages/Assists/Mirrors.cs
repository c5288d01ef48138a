using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Controls;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Assists;

/// <summary>
/// The truck's mirrors as insets on the screen: the two side mirrors always and, while reversing, a
/// rear view from the back of the rig looking down behind it. Each is a camera on the truck drawn into a
/// picture of its own a few times a second (<see cref="refreshRate"/>, as the mini-map is), mirrored left
/// to right as a mirror is, and aimed so that a hitched trailer's end is in it: the side mirrors at the
/// trailer's rear corners, the rear view from the trailer's back edge. In the chase view they sit in
/// <see cref="chasePlaces"/>, in the cab view in the dashboard's mirror places. A stored switch and a key
/// (the key table's) turn them off.
/// </summary>
public sealed class Mirrors : Behaviour
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Rear = 2;

    /// <summary>The camera whose view decides where the mirrors sit (and which copies its layers to them).</summary>
    public ChaseCamera? chase;

    /// <summary>Where the three pictures sit in the chase view: left, right, rear.</summary>
    public RectTransform?[] chasePlaces = new RectTransform?[3];

    /// <summary>The dashboard whose mirror places hold the pictures in the cab view.</summary>
    public CabDashboard? dashboard;

    /// <summary>Times a second each picture is drawn afresh.</summary>
    public float refreshRate = 12f;

    /// <summary>How far the mirrors see, in metres.</summary>
    public float reach = 160f;

    public float sideFieldOfView = 24f;

    public float rearFieldOfView = 38f;

    /// <summary>The settings key of the switch (1 on, 0 off, on while missing); empty: always on.</summary>
    public string enabledKey = "";

    /// <summary>The rear view shows whether or not the truck reverses (a look behind at any time; the bench measures all three mirrors this way).</summary>
    public bool rearAlways;

    public Color frameColor = new(0.05f, 0.06f, 0.08f, 0.95f);

    public float frameWidth = 4f;

    private readonly Camera?[] cameras = new Camera?[3];
    private readonly SceneObject?[] frames = new SceneObject?[3];
    private readonly RectTransform?[] framed = new RectTransform?[3];
    private readonly List<BoxCollider> scratch = new();
    private SceneObject? measuredTruck, measuredTrailer;
    private Vector3 truckMin, truckMax, trailerMin, trailerMax;
    private int startedCameras;

    /// <summary>Whether each picture (left, right, rear) is on the screen now.</summary>
    public bool Showing(int mirror) => (uint)mirror < 3u && cameras[mirror] != null && cameras[mirror]!.enabled;

    /// <summary>The camera of a mirror (left, right, rear).</summary>
    public Camera? CameraOf(int mirror) => (uint)mirror < 3u ? cameras[mirror] : null;

    /// <summary>Whether the stored switch has the mirrors on.</summary>
    public bool switchedOn => enabledKey.Length == 0 || Settings.GetInt(enabledKey, 1) == 1;

    protected override void Start()
    {
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject(i == Left ? "Left mirror" : i == Right ? "Right mirror" : "Rear view");
            o.transform.SetParent(transform, false);
            Camera cam = o.AddComponent<Camera>();
            cam.depth = 40f + i;
            cam.refreshRate = refreshRate;
            cam.mirrorImage = true;
            cam.nearClipPlane = 0.2f;
            cam.farClipPlane = reach;
            cam.fieldOfView = i == Rear ? rearFieldOfView : sideFieldOfView;
            cam.enabled = false;
            cameras[i] = cam;
        }
    }

    protected override void LateUpdate()
    {
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck != null && enabledKey.Length > 0 && KeyBindings.current.Down(DrivingAction.Mirrors))
        {
            Settings.SetInt(enabledKey, switchedOn ? 0 : 1);
        }

        bool cab = chase != null && chase.view == CameraView.Cab;
        bool on = truck != null && switchedOn && (chase == null || (chase.isActiveAndEnabled && chase.view != CameraView.TopDown));
        Camera? main = chase != null ? chase.GetComponentInChildren<Camera>() : Camera.main;
        Trailer? trailer = truck != null && truck.hitch != null && truck.hitch.isHitched ? truck.hitch.trailer : null;
        if (on)
        {
            Measure(truck!, trailer);
        }

        // The cameras come on one a frame, so their pictures are not all drawn afresh in the same frame.
        if (startedCameras < 3 && on)
        {
            startedCameras++;
        }

        for (int i = 0; i < 3; i++)
        {
            Camera? cam = cameras[i];
            if (cam == null)
            {
                continue;
            }

            RectTransform? place = cab && dashboard != null ? (i == Left ? dashboard.leftMirror : i == Right ? dashboard.rightMirror : dashboard.rearMirror)
                : chasePlaces.Length > i ? chasePlaces[i] : null;
            bool show = on && i < startedCameras && place != null && place.sceneObject.activeInHierarchy && (i != Rear || rearAlways || truck!.direction < 0);
            if (show)
            {
                Rect r = place!.screenRect;
                int w = Screen.width, h = Screen.height;
                show = r.width > 1f && r.height > 1f && w > 0 && h > 0;
                if (show)
                {
                    cam.rect = new Rect(r.x / w, r.y / h, r.width / w, r.height / h);
                    if (main != null)
                    {
                        cam.cullingMask = main.cullingMask;
                    }

                    Aim(cam.transform, i, truck!, trailer);
                }
            }

            if (cam.enabled != show)
            {
                cam.enabled = show;
            }

            Frame(i, show ? place : null);
        }
    }

    // The boxes of the truck and the trailer in their own spaces, measured once each.
    private void Measure(VehicleController truck, Trailer? trailer)
    {
        if (truck.sceneObject != measuredTruck)
        {
            measuredTruck = truck.sceneObject;
            SolidBoxes.Extent(truck.sceneObject, scratch, out truckMin, out truckMax);
        }

        if (trailer != null && trailer.sceneObject != measuredTrailer)
        {
            measuredTrailer = trailer.sceneObject;
            SolidBoxes.Extent(trailer.sceneObject, scratch, out trailerMin, out trailerMax);
        }
    }

    private void Aim(Transform mirror, int which, VehicleController truck, Trailer? trailer)
    {
        Transform t = truck.transform;
        if (which == Rear)
        {
            // Just over the rig's back edge, looking down behind it as a reversing camera does: the edge shows
            // as a strip along the picture's foot, and the ground behind (and the guide on it) fills the rest.
            Transform back = trailer != null ? trailer.transform : t;
            Vector3 min = trailer != null ? trailerMin : truckMin, max = trailer != null ? trailerMax : truckMax;
            Vector3 eye = back.TransformPoint(new Vector3((min.X + max.X) * 0.5f, max.Y + 0.3f, min.Z + 0.12f));
            Vector3 look = back.TransformDirection(Vector3.Normalize(new Vector3(0f, -1.1f, -1f)));
            mirror.SetPositionAndRotation(eye, Quat.LookRotation(look, back.up));
            return;
        }

        float side = which == Left ? -1f : 1f;
        float sideX = side < 0f ? truckMin.X : truckMax.X;
        Vector3 at = t.TransformPoint(new Vector3(sideX + (side * 0.35f), MathF.Min(truckMax.Y - 0.6f, 2.6f), truckMax.Z - 0.7f));
        Vector3 target;
        if (trailer != null)
        {
            // The trailer's rear corner on this side, a little out from it, so its end stays in the picture as the rig bends.
            float cornerX = side < 0f ? trailerMin.X : trailerMax.X;
            target = trailer.transform.TransformPoint(new Vector3(cornerX + (side * 2.6f), 0.9f, trailerMin.Z));
        }
        else
        {
            target = t.TransformPoint(new Vector3(sideX + (side * 2.2f), 0.8f, truckMin.Z - 14f));
        }

        Vector3 look2 = target - at;
        if (look2.LengthSquared() < 1e-4f)
        {
            look2 = -t.forward;
        }

        mirror.SetPositionAndRotation(at, Quat.LookRotation(look2, t.up));
    }

    // A thin frame round the picture (four strips, so nothing covers it), on the place it sits in.
    private void Frame(int which, RectTransform? place)
    {
        if (place != framed[which])
        {
            framed[which] = place;
            if (frames[which] != null)
            {
                frames[which]!.SetActive(false);
            }

            frames[which] = place != null ? FrameOn(place) : null;
        }

        SceneObject? f = frames[which];
        if (f != null && !f.activeSelf && place != null)
        {
            f.SetActive(true);
        }
    }

    private SceneObject FrameOn(RectTransform place)
    {
        Transform? existing = null;
        for (int i = 0; i < place.transform.childCount; i++)
        {
            if (place.transform.GetChild(i).name == "Mirror frame")
            {
                existing = place.transform.GetChild(i);
            }
        }

        if (existing != null)
        {
            return existing.sceneObject;
        }

        var frame = new SceneObject("Mirror frame") { layer = Layers.UI };
        frame.transform.SetParent(place.transform, false);
        frame.AddComponent<RectTransform>().Stretch(-frameWidth, -frameWidth, -frameWidth, -frameWidth);
        Strip(frame.transform, UiAnchor.Top, new Vector2(0f, frameWidth));
        Strip(frame.transform, UiAnchor.Bottom, new Vector2(0f, frameWidth));
        Strip(frame.transform, UiAnchor.Left, new Vector2(frameWidth, 0f));
        Strip(frame.transform, UiAnchor.Right, new Vector2(frameWidth, 0f));
        return frame;
    }

    private void Strip(Transform parent, UiAnchor edge, Vector2 thickness)
    {
        Image strip = UiFactory.CreateImage(parent, "Edge", frameColor, edge, Vector2.Zero, thickness);
        RectTransform r = strip.rectTransform;
        (Vector2 min, Vector2 max, Vector2 pivot) = edge switch
        {
            UiAnchor.Top => (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)),
            UiAnchor.Bottom => (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f)),
            UiAnchor.Left => (Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f)),
            _ => (new Vector2(1f, 0f), Vector2.One, new Vector2(1f, 0.5f)),
        };
        r.anchorMin = min;
        r.anchorMax = max;
        r.pivot = pivot;
        r.anchoredPosition = Vector2.Zero;
        r.sizeDelta = thickness;
        strip.raycastTarget = false;
    }
}
