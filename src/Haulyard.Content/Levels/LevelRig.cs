using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Collisions;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Rewind;

namespace Haulyard.Content.Levels;

/// <summary>
/// What watches and records the player's truck: the chase camera with the main camera on a mount below it
/// (the nitro and the collision feedback shake the mount, the chase camera places its parent), the
/// mini-map in the top-right corner with the goal marker, the rewind's recorder, and the spawn point. The
/// camera shake stands still apart from the rig, off until a knock switches it on: it jitters round its
/// own place, and the collision feedback carries that jitter over to the mount, scaled by the impact.
/// </summary>
public static class LevelRig
{
    /// <summary>How many times faster than it happened a rewind plays the motion back (the still stretches take no time).</summary>
    public const int RewindPace = 4;

    public sealed class Parts
    {
        public ChaseCamera chase = null!;
        public Camera camera = null!;
        public Transform mount = null!;
        public CameraShake shaker = null!;
        public MiniMap miniMap = null!;
        public RewindManager rewind = null!;
        public Transform spawn = null!;
    }

    public static Parts Build(LevelBuild b)
    {
        var parts = new Parts();
        Pose start = b.plan.start;
        Quaternion facing = Quat.Euler(0f, start.heading, 0f);

        var spawn = new SceneObject("SpawnPoint");
        spawn.transform.SetPositionAndRotation(start.position + new Vector3(0f, 0.05f, 0f), facing);
        parts.spawn = spawn.transform;
        b.controller.instPoint = spawn.transform;

        var rig = new SceneObject("ChaseCamera");
        rig.transform.SetPositionAndRotation(start.position + Vector3.Transform(new Vector3(0f, 6f, -14f), facing), facing);
        parts.chase = rig.AddComponent<ChaseCamera>();
        parts.chase.distance = 9.5f;
        parts.chase.height = 5.6f;
        parts.chase.lookHeight = 1.4f;
        parts.chase.distancePerMetre = 0.3f;
        parts.chase.heightPerMetre = 0.9f;
        parts.chase.fieldOfViewKey = StoredKeys.FieldOfView;

        var mount = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        mount.transform.SetParent(rig.transform, false);
        parts.camera = mount.AddComponent<Camera>();
        parts.camera.fieldOfView = ChaseCamera.StoredFieldOfView(StoredKeys.FieldOfView);
        parts.camera.nearClipPlane = 0.3f;
        parts.camera.farClipPlane = 900f;
        parts.mount = mount.transform;

        // A quick tremor over a slower swing, several turns of each within a knock's half second.
        parts.shaker = new SceneObject("CameraShake").AddComponent<CameraShake>();
        parts.shaker.bigRadius = 1f;
        parts.shaker.bigSpeed = 9f;
        parts.shaker.smallRadius = 0.45f;
        parts.shaker.smallSpeed = 28f;
        parts.shaker.enabled = false;

        parts.miniMap = new SceneObject("MiniMap").AddComponent<MiniMap>();
        parts.miniMap.viewRadius = 90f;
        parts.rewind = new SceneObject("Rewind").AddComponent<RewindManager>();
        parts.rewind.playbackRate = RewindPace;
        return parts;
    }
}
