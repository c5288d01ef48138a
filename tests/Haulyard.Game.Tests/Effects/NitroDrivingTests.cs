/*
 * Compares whole drives rather than single frames. Run builds the tractor, the camera rig and the
 * nitro in a fresh host, holds W for 300 frames and folds what it sees on each frame into a Drive:
 * extremes of the field of view, the largest camera offset and whether the engine was ever silent.
 * Each test then sets one Drive against another or against fixed limits. The host is disposed when
 * Run returns, so anything a test needs has to be copied into the Drive first.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Game.Tests.Effects;

/// <summary>The keyboard nitro on a real 8-tonne tractor driven on the ground, followed by the chase camera.</summary>
public sealed class NitroDrivingTests
{
    private const float Frame = 1f / 60f;

    private sealed class Drive
    {
        public float speed;
        public float widest;
        /// <summary>
        /// Starts at the largest float so that the first measured frame replaces it, whatever the
        /// field of view is.
        /// </summary>
        public float narrowest = float.MaxValue;
        public float shake;
        /// <summary>
        /// Joined with &amp; on each frame, so a single silent frame leaves it false for the rest
        /// of the drive.
        /// </summary>
        public bool engineAlwaysSounding = true;
        public string log = "";
    }

    /// <summary>
    /// Five seconds of driving at 60 frames a second: one second on W alone, then four with Left
    /// Shift held as well if boost is set. A storedFieldOfView of 0 means that no setting is stored
    /// and the nitro keeps its default view angles.
    /// </summary>
    private static Drive Run(bool boost, bool onRoot = false, int storedFieldOfView = 0)
    {
        var audio = new RecordingAudio();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = audio });
        GroundCollider ground = new SceneObject("ground").AddComponent<GroundCollider>();
        ground.size = 4000f;
        VehicleController tractor = Tractor();

        // The chase camera moves the rig; the main camera rides on a mount under it.
        var rig = new SceneObject("Camera rig");
        var mount = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        // Without keeping the world pose, the mount rests at local zero under the rig. The length
        // of its local position is then the shake alone, free of the chase camera's own movement.
        mount.transform.SetParent(rig.transform, false);
        Camera camera = mount.AddComponent<Camera>();
        ChaseCamera chase = rig.AddComponent<ChaseCamera>();
        chase.target = tractor.transform;
        if (storedFieldOfView != 0)
        {
            chase.fieldOfViewKey = "FieldOfView";
            host.engine.settings.SetInt(chase.fieldOfViewKey, storedFieldOfView);
        }

        SceneObject carrier = tractor.sceneObject;
        // On a child with its own audio source the nitro is apart from the engine's sound; on the
        // root it meets the source the engine uses.
        if (!onRoot)
        {
            carrier = new SceneObject("Nitro");
            carrier.transform.SetParent(tractor.transform, false);
            AudioSource hiss = carrier.AddComponent<AudioSource>();
            hiss.clip = NitroScene.Clip("hiss", 0.5f);
            hiss.loop = true;
        }

        NitroScript nitro = carrier.AddComponent<NitroScript>();
        nitro.Cam = mount.transform;
        nitro.NitroSound = NitroScene.Clip("whoosh", 1f);
        nitro.NitroPower = 2.5f * 8000f; // 2.5 m/s² on the tractor's 8 tonnes
        if (storedFieldOfView != 0)
        {
            // The boost's range moves with the stored angle: 80 gives 80 at rest and 96 at full
            // zoom, which is why the test can ask for more than 93.
            nitro.normal = storedFieldOfView;
            nitro.zoom = storedFieldOfView + 16;
        }

        var result = new Drive();
        host.input.Press(KeyCode.W);
        for (int i = 0; i < 300; i++)
        {
            if (i == 60 && boost)
            {
                host.input.Press(KeyCode.LeftShift);
            }

            host.Step(Frame);
            result.widest = System.MathF.Max(result.widest, camera.fieldOfView);
            // The first eleven frames are left out, so a view still on its way to the stored angle
            // does not count as the narrowest.
            if (i > 10)
            {
                result.narrowest = System.MathF.Min(result.narrowest, camera.fieldOfView);
            }
            result.shake = System.MathF.Max(result.shake, mount.transform.localPosition.Length());
            result.engineAlwaysSounding &= audio.IsSounding(EngineSound.clip.name);
        }

        result.speed = tractor.forwardSpeed;
        result.log = string.Join("\n", host.log.entries);
        return result;
    }

    private static VehicleController Tractor()
    {
        var root = new SceneObject("Tractor");
        var wheels = new Transform[6];
        float[] axles = { 1.95f, -1.25f, -2.55f };
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new SceneObject("wheel" + i);
            w.transform.SetParent(root.transform, false);
            // Even wheels sit at x = 1 and odd ones at x = -1, two to an axle: wheel 5 is at x =
            // -1 on axles[2], z = -2.55.
            w.transform.localPosition = new Vector3(i % 2 == 0 ? 1f : -1f, 0.5f, axles[i / 2]);
            wheels[i] = w.transform;
        }

        return VehicleRig.AddTractor(root, new TractorLayout
        {
            wheels = wheels,
            boxes = new[]
            {
                Bounds.FromMinMax(new Vector3(-1.2f, 1.15f, 1.0f), new Vector3(1.2f, 3.55f, 3.05f)),
                Bounds.FromMinMax(new Vector3(-1.25f, 0.7f, -3.4f), new Vector3(1.25f, 1.15f, 3.25f)),
            },
        });
    }

    [Fact]
    public void ABoostOnTheDrivenTractorIsFeltInItsSpeedAndSeenInTheCameraWhileTheEngineSoundsOn()
    {
        Drive plain = Run(boost: false);
        Drive boosted = Run(boost: true);

        // A full charge lasts about 3.3 s, so 2.5 m/s² could add some 8 m/s at best; 5 leaves room
        // for losses on the ground.
        Assert.True(boosted.speed > plain.speed + 5f, $"{boosted.speed:F1} m/s with the boost against {plain.speed:F1} m/s without");
        Assert.True(boosted.widest > 95f, $"the view widened to {boosted.widest:F1}°");
        Assert.True(plain.widest <= 60.01f);
        Assert.True(boosted.shake > 0.02f, $"the camera left its mount's rest by {boosted.shake:F3} m");
        // Exactly zero, with no tolerance: without a boost nothing may move the mount from its
        // rest.
        Assert.Equal(0f, plain.shake);
        Assert.True(boosted.engineAlwaysSounding && plain.engineAlwaysSounding, "the boost never stops the engine's sound");
    }

    /// <summary>With the chase camera following the player's field of view, the boost still widens the view, from that field of view.</summary>
    [Fact]
    public void TheBoostWidensTheViewFromThePlayersFieldOfView()
    {
        Drive plain = Run(boost: false, storedFieldOfView: 80);
        Drive boosted = Run(boost: true, storedFieldOfView: 80);
        Assert.InRange(plain.narrowest, 79.9f, 80.1f);
        Assert.InRange(plain.widest, 79.9f, 80.1f);
        Assert.True(boosted.widest > 93f, $"the view widened to {boosted.widest:F1}°");
        // A boost that began from the default 60° instead of the player's 80° would show up here
        // as a dip.
        Assert.True(boosted.narrowest > 79.9f);
    }

    [Fact]
    public void OnTheVehiclesRootTheBoostLeavesTheEnginesSoundAloneAndSaysSo()
    {
        Drive d = Run(boost: true, onRoot: true);
        Assert.Contains("shares its audio source with the engine", d.log, System.StringComparison.Ordinal);
        Assert.True(d.engineAlwaysSounding);
        Assert.True(d.widest > 95f, "the boost itself still works");
    }
}
