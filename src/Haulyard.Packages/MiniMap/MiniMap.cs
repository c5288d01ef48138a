using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.MiniMap;

/// <summary>
/// A top-down map in a corner of the screen during play: a camera high above the followed object looks
/// straight down at the town (its roads, yards and roofs), with an arrow for the followed object and a
/// marker for the goal, and the way ahead along the route as a line to the goal with a ring round the
/// route's arrow on show. The hand-over zones retarget it by writing <see cref="target"/>; the goal moves on to the
/// next leg's as the last one's goal goes (<see cref="laterGoals"/>).
/// </summary>
public sealed class MiniMap : Behaviour
{
    /// <summary>The layer of the map's markers: the map camera draws it, the main camera does not.</summary>
    public const int MarkerLayer = 8;

    private SceneObject? cameraObject;
    private Camera? mapCamera;
    private Transform? arrow;
    private Transform? goalMarker;
    private Canvas? frameCanvas;
    private MiniMapRoute? routeLine;

    /// <summary>The object the map follows (the player's vehicle).</summary>
    public SceneObject? target;

    /// <summary>Where the player must go; no marker while unset.</summary>
    public Transform? goal;

    /// <summary>
    /// The marks of the route in driving order (the arrows, the goal's last): the line runs from the followed
    /// object to the first of them on show and on through the later ones; none on show, no line.
    /// </summary>
    public Transform?[] route = Array.Empty<Transform?>();

    /// <summary>The route's mark the line leads to first; -1 while no line is drawn.</summary>
    public int nextMark => routeLine?.next ?? -1;

    /// <summary>
    /// The goals of the later legs of the way, in order: once the goal is destroyed (its leg is done), the next
    /// of these becomes the goal.
    /// </summary>
    public Transform[] laterGoals = Array.Empty<Transform>();

    private int nextGoal;

    /// <summary>Metres from the map's centre to its top and bottom edges.</summary>
    public float viewRadius = 70f;

    /// <summary>The map turns with the followed object's heading (its nose points up), else north is up.</summary>
    public bool rotateWithTarget = true;

    /// <summary>
    /// Times a second the map's picture is drawn afresh. In between it slides and turns with the followed
    /// object at every frame, so the map keeps up smoothly; only the traffic on it moves at this rate.
    /// </summary>
    public float refreshRate = 20f;

    /// <summary>The map's side in reference pixels (of the 1280x720 interface space).</summary>
    public float size = 210f;

    /// <summary>The gap between the map and the screen's top-right corner, in reference pixels.</summary>
    public float margin = 18f;

    public Camera? camera => mapCamera;

    protected override void Start()
    {
        cameraObject = new SceneObject("Mini-map Camera");
        cameraObject.transform.SetParent(transform, false);
        mapCamera = cameraObject.AddComponent<Camera>();
        mapCamera.orthographic = true;
        mapCamera.clearFlags = CameraClearFlags.SolidColor;
        mapCamera.backgroundColor = new Color(0.16f, 0.2f, 0.17f, 1f);
        mapCamera.depth = 50f;
        mapCamera.nearClipPlane = 1f;
        mapCamera.farClipPlane = 600f;
        mapCamera.cullingMask = ~(1 << Layers.UI);

        arrow = Marker("Mini-map Arrow", ArrowMesh(), new Color(1f, 0.82f, 0.1f, 1f));
        goalMarker = Marker("Mini-map Goal", DiamondMesh(), new Color(0.95f, 0.2f, 0.25f, 1f));
        routeLine = new MiniMapRoute(transform);

        frameCanvas = UiFactory.CreateCanvas("Mini-map Frame", sortingOrder: -10);
        frameCanvas.transform.SetParent(transform, false);
        // A frame of four strips round the map (the interface draws over the picture, so nothing may cover the middle).
        var edge = new Color(0.05f, 0.06f, 0.08f, 0.92f);
        const float thick = 4f;
        float left = -margin - size - thick;
        Strip(edge, new Vector2(left, margin - thick), new Vector2(size + (2f * thick), thick));
        Strip(edge, new Vector2(left, margin + size), new Vector2(size + (2f * thick), thick));
        Strip(edge, new Vector2(left, margin), new Vector2(thick, size));
        Strip(edge, new Vector2(-margin, margin), new Vector2(thick, size));
        Text north = UiFactory.CreateText(frameCanvas.transform, "North", "N", 16, UiAnchor.TopRight,
            new Vector2(-margin - (size / 2f) + 10f, margin + 2f), new Vector2(20f, 20f));
        north.outlineWidth = 1.5f;
        north.sceneObject.SetActive(!rotateWithTarget);
    }

    protected override void LateUpdate()
    {
        while ((goal == null || goal.sceneObject.isDestroyed) && nextGoal < laterGoals.Length)
        {
            goal = laterGoals[nextGoal++];
        }

        if (mapCamera == null || cameraObject == null)
        {
            return;
        }

        // The main camera never draws the map's markers.
        Camera? main = Camera.main;
        if (main != null)
        {
            main.cullingMask &= ~(1 << MarkerLayer);
        }

        bool show = target != null && !target.isDestroyed && target.activeInHierarchy;
        mapCamera.enabled = show;
        frameCanvas?.sceneObject.SetActive(show);
        arrow!.sceneObject.SetActive(show);
        if (!show)
        {
            goalMarker!.sceneObject.SetActive(false);
            routeLine!.Draw(route, Vector3.Zero, 1f, 1f, show: false);
            return;
        }

        Transform t = target!.transform;
        Vector3 at = t.position;
        Vector3 heading = t.forward;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        Vector3 up = rotateWithTarget ? heading : Vector3.UnitZ;
        cameraObject.transform.SetPositionAndRotation(at + new Vector3(0f, 300f, 0f), Quat.LookRotation(-Vector3.UnitY, up));
        mapCamera.orthographicSize = viewRadius;
        mapCamera.refreshRate = refreshRate;

        // A square in the top-right corner, in screen shares (the interface scale keeps it the same size as the frame).
        int w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        float scale = Canvas.ScaleFor(w, h, out _);
        float side = size * scale, gap = margin * scale;
        mapCamera.rect = new Rect((w - gap - side) / w, gap / h, side / w, side / h);

        float markerScale = viewRadius / 70f;
        arrow.SetPositionAndRotation(at + new Vector3(0f, 40f, 0f), Quat.LookRotation(heading, Vector3.UnitY));
        arrow.localScale = new Vector3(markerScale);
        float pulse = 1f + (0.18f * MathF.Sin(Time.unscaledTime * 5f));
        routeLine!.Draw(route, at, markerScale, pulse, show: true);
        if (goal != null && !goal.sceneObject.isDestroyed && goal.sceneObject.activeInHierarchy)
        {
            goalMarker!.sceneObject.SetActive(true);
            Vector3 g = goal.position;

            // A goal off the map sits on its edge, in its direction.
            Vector3 offset = g - at;
            offset.Y = 0f;
            float reach = viewRadius * 0.88f;
            if (offset.Length() > reach)
            {
                offset = Vector3.Normalize(offset) * reach;
            }

            goalMarker.SetPositionAndRotation(at + offset + new Vector3(0f, 39f, 0f), Quaternion.Identity);
            goalMarker.localScale = new Vector3(markerScale * pulse);
        }
        else
        {
            goalMarker!.sceneObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (mapCamera != null)
        {
            mapCamera.enabled = false;
        }

        frameCanvas?.sceneObject.SetActive(false);
    }

    private void Strip(Color color, Vector2 topLeft, Vector2 stripSize)
    {
        // Placed by its top-left corner, measured right and down from the screen's top-right corner.
        Image strip = UiFactory.CreateImage(frameCanvas!.transform, "Frame", color, UiAnchor.TopRight, Vector2.Zero, stripSize);
        strip.raycastTarget = false;
        RectTransform rt = strip.rectTransform;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = topLeft;
    }

    private Transform Marker(string markerName, Mesh mesh, Color color)
    {
        var o = new SceneObject(markerName) { layer = MarkerLayer };
        o.transform.SetParent(transform, false);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(markerName) { color = color, shading = ShadingMode.Unlit };
        r.castShadows = false;
        return o.transform;
    }

    /// <summary>A flat arrowhead pointing along +Z, about 9 m long, facing up.</summary>
    private static Mesh ArrowMesh()
    {
        var m = new Mesh("Mini-map Arrow")
        {
            vertices = new[] { new Vector3(0f, 0f, 5f), new Vector3(3.6f, 0f, -4f), new Vector3(0f, 0f, -1.8f), new Vector3(-3.6f, 0f, -4f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
            uv = new[] { new Vector2(0.5f, 1f), new Vector2(1f, 0f), new Vector2(0.5f, 0.3f), new Vector2(0f, 0f) },
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A flat diamond about 7 m across, facing up.</summary>
    private static Mesh DiamondMesh()
    {
        var m = new Mesh("Mini-map Goal")
        {
            vertices = new[] { new Vector3(0f, 0f, 3.5f), new Vector3(3.5f, 0f, 0f), new Vector3(0f, 0f, -3.5f), new Vector3(-3.5f, 0f, 0f) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
            uv = new[] { new Vector2(0.5f, 1f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 0.5f) },
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }
}
