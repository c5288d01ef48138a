/*
 * Checks the nitro's charge, push, sound, flames, camera effects and drawn gauge, with each test
 * building its own NitroScene, setting fields or keys and then stepping the host. State is read
 * after a step, because the script reacts to keys and fields only when a frame runs. The expected
 * numbers follow from two rates per frame at 60 frames a second: half a point spent while boosting
 * and IdleStep gained otherwise. ChaseRun serves the one test that compares two complete camera
 * paths.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Packages.Cameras;
using Xunit;

namespace Haulyard.Game.Tests.Effects;

/// <summary>The keyboard nitro on a floating vehicle, driven by real key presses at 60 frames a second.</summary>
public sealed class NitroScriptTests
{
    private const float Frame = 1f / 60f;

    // One idle frame's refill with the defaults: 0.03 + 0.05 ÷ (0.03 × the frame time + 1).
    private const float IdleStep = 0.03f + (0.05f / ((0.03f * Frame) + 1f));

    /// <summary>
    /// A boosting frame costs half a point, 100 to 99.5, and does not refill as well. An idle frame
    /// adds about 0.08, so 0.9 becomes about 0.98, which is still too little to start a boost.
    /// </summary>
    [Theory]
    [InlineData(100f, true, true, true, 99.5f)]
    [InlineData(1f, true, true, true, 0.5f)] // exactly 1 point still starts a boost
    [InlineData(0.9f, true, true, false, 0.9f + IdleStep)]
    [InlineData(50f, true, false, false, 50f + IdleStep)]
    [InlineData(50f, false, true, false, 50f + IdleStep)] // Shift without W
    public void WAndLeftShiftBoostWhileAPointIsLeftAndOtherwiseTheChargeRefillsPerFrame(float points, bool w, bool shift, bool boosts, float after)
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        nitro.NosPoints = points;
        if (w)
        {
            scene.Hold(KeyCode.W);
        }

        if (shift)
        {
            scene.Hold(KeyCode.LeftShift);
        }

        scene.host.Step(Frame);

        Assert.Equal(boosts, nitro.NitroBoost);
        Assert.Equal(boosts, nitro.applyForce);
        // Compared to three decimals, fine enough to tell the cost of 0.5 from the refill of 0.08
        // without tripping over float rounding.
        Assert.Equal(after, nitro.NosPoints, 3);
        Assert.Equal(boosts, scene.leftFlame.enabled);
        Assert.Equal(boosts, scene.rightFlame.enabled);
        Assert.Equal(boosts, scene.source.isPlaying);
        Assert.Equal(boosts ? 1 : 0, scene.audio.Started("whoosh"));
    }

    [Fact]
    public void OnAGamepadTheRightTriggerAndTheRightStickPressedInBoostUntilTheStickIsLetGo()
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        // The trigger's axis runs from -1 at rest to 1 when fully pressed, so rest has to be set
        // as -1; 0 would be half way.
        scene.host.input.SetAxis(GamepadAxis.RightTrigger, -1f);
        scene.host.input.PressButton(NitroCharge.PadBoost);
        scene.host.Step(Frame);
        Assert.False(nitro.NitroBoost, "the stick alone, with the trigger at rest, does not boost");

        scene.host.input.SetAxis(GamepadAxis.RightTrigger, 1f);
        scene.host.Step(Frame);
        scene.host.Step(Frame);
        Assert.True(nitro.NitroBoost);
        Assert.True(scene.leftFlame.enabled);

        scene.host.input.ReleaseButton(NitroCharge.PadBoost);
        scene.host.Step(Frame);
        Assert.False(nitro.NitroBoost);
        Assert.False(scene.source.isPlaying);
    }

    [Fact]
    public void AFullChargePushesAlongTheCameraForAboutThreeSecondsThenTheViewSettlesBack()
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        // A force equal to the mass gives 1 m/s², so the speed gained in m/s equals the seconds of
        // boost.
        nitro.NitroPower = NitroScene.Mass; // 1 m/s²

        // The camera looks east; the vehicle faces north: the push follows the camera.
        scene.rig.transform.rotation = Quat.Euler(0f, 90f, 0f);
        scene.Hold(KeyCode.W, KeyCode.LeftShift);
        int frames = 0;
        float widest = 0f;
        // One frame has to run before the loop, since NitroBoost is still false until the script
        // has seen the keys.
        scene.host.Step(Frame);
        // The limit of 1000 frames makes a boost that never ends fail the range check below
        // instead of hanging the test.
        while (nitro.NitroBoost && frames < 1000)
        {
            frames++;
            widest = MathF.Max(widest, scene.camera.fieldOfView);
            Assert.True(scene.audio.IsSounding("hiss"), "the boost's loop sounds while the boost lasts");
            scene.host.Step(Frame);
        }

        // 100 points at 30 a second: the frame that finds the charge below 1 ends the boost.
        Assert.InRange(frames, 197, 201);
        // The frame that ends the boost finds less than 1 point and may already add one idle
        // refill, hence the upper bound.
        Assert.InRange(nitro.NosPoints, 0f, 1f + IdleStep);
        Assert.True(widest > 99f, $"the view widened to {widest}°");
        Assert.Equal(1, scene.audio.Started("whoosh"));
        Assert.Equal(1, scene.audio.Started("hiss"));
        // Both sounds have to be gone: the looping hiss would play on for ever unless it was
        // stopped.
        Assert.Equal(0, scene.audio.liveCount);
        Assert.False(scene.leftFlame.enabled || scene.rightFlame.enabled);

        Vector3 v = scene.body.velocity;
        // 199 boosting frames at 60 a second are 3.32 s, so about 3.3 m/s.
        Assert.InRange(v.X, 3.1f, 3.5f); // about 3.3 s at 1 m/s²
        Assert.True(MathF.Abs(v.Z) < 0.01f && MathF.Abs(v.Y) < 0.01f, $"pushed along the camera's view, got {v}");

        // Idle again: the view narrows back towards 60° and the shaken camera comes home.
        Vector3 shaken = scene.camera.transform.localPosition;
        // Makes sure there is an offset to come home from, as the check after the wait asks for
        // less than a tenth of it.
        Assert.NotEqual(Vector3.Zero, shaken);
        scene.Let(KeyCode.W, KeyCode.LeftShift);
        scene.host.StepSeconds(3f);
        Assert.InRange(scene.camera.fieldOfView, 60f, 60.2f);
        Assert.True(scene.camera.transform.localPosition.Length() < shaken.Length() * 0.1f);
        // 180 idle frames at about 0.08 add 14.4 points to the half point or so that was left.
        Assert.InRange(nitro.NosPoints, 14f, 15.5f); // about 4.8 points a second
        // The body coasts: once the boost is over nothing pushes or slows it, so its speed is the
        // one recorded before the wait.
        Assert.Equal(v.X, scene.body.velocity.X, 3);
    }

    [Theory]
    [InlineData(KeyCode.W)]
    [InlineData(KeyCode.LeftShift)]
    public void LettingGoOfEitherKeyEndsTheBoostAndItsSoundInThatFrame(KeyCode key)
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        scene.Hold(KeyCode.W, KeyCode.LeftShift);
        // Half a second uses only 15 of the 100 points, so it is the released key that ends the
        // boost and not an empty charge.
        scene.host.StepFrames(30);
        Assert.True(nitro.NitroBoost);
        Assert.True(scene.audio.IsSounding("whoosh") && scene.audio.IsSounding("hiss"));

        scene.Let(key);
        scene.host.Step(Frame);

        Assert.False(nitro.NitroBoost);
        Assert.False(nitro.applyForce);
        Assert.Equal(0, scene.audio.liveCount);
        Assert.False(scene.leftFlame.enabled || scene.rightFlame.enabled);
    }

    /// <summary>
    /// Width is 1.5 × points, so 40 points give 60 pixels. Top is the screen height less 385: 720
    /// gives 335 and 1080 gives 695.
    /// </summary>
    [Theory]
    [InlineData(100f, 720, 150f, 335f)]
    [InlineData(0f, 720, 0f, 335f)]
    [InlineData(40f, 1080, 60f, 695f)]
    public void TheBarIsOneAndAHalfPixelsAPointAndItsTopLies385PixelsAboveTheBottom(float points, int screenHeight, float width, float top)
    {
        using var scene = new NitroScene(screenHeight);
        NitroScript nitro = scene.KeyboardNitro();
        nitro.NosPoints = points;
        nitro.MaxNosPoints = -1; // a ceiling below the charge holds it still
        scene.host.Step(Frame);

        GuiCommand bar = scene.screen.gui.Find(c => c.kind == GuiCommandKind.Button);
        Assert.Equal(new Rect(800f, top, width, 10f), bar.rect);
        Assert.Equal(Color.black, bar.color);
        Assert.Equal("", bar.text);
    }

    /// <summary>
    /// With no frame assigned the bar is drawn; once one is assigned, the bar follows whether that
    /// object is active.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void TheBarIsDrawnOnlyWhileTheGaugeRoundItIsOnShowAndTheOverlayAlways(bool framed, bool frameShown, bool barDrawn)
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        nitro.fadeOutTexture = new Texture2D(4, 4, "Vignette");
        if (framed)
        {
            var frame = new SceneObject("Gauge");
            frame.SetActive(frameShown);
            nitro.barFrame = frame;
        }

        scene.host.Step(Frame);
        Assert.Equal(barDrawn, scene.screen.gui.Exists(c => c.kind == GuiCommandKind.Button));
        // The last command is the overlay in all three cases, so hiding the bar does not take the
        // overlay with it, and the overlay is drawn after the bar.
        Assert.Equal(GuiCommandKind.Texture, scene.screen.gui[^1].kind);
    }

    [Fact]
    public void TheOverlayStartsOpaqueClearsAndDarkensAgainWhileBoostingOnTopOfEverything()
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        nitro.fadeOutTexture = new Texture2D(4, 4, "Vignette");
        scene.host.Step(Frame);
        GuiCommand overlay = scene.screen.gui[^1];
        Assert.Equal(GuiCommandKind.Texture, overlay.kind);
        Assert.Same(nitro.fadeOutTexture, overlay.texture);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), overlay.rect);
        // A lower depth lies nearer the viewer, which puts the overlay over the rest of the GUI.
        Assert.Equal(-1000, overlay.depth);
        // Alpha starts at 1 and moves by 0.3 a second, so one frame leaves 0.995.
        Assert.Equal(new Color(0f, 0f, 0f, 1f - (0.3f * Frame)), overlay.color);

        scene.host.StepSeconds(2f);
        // Two more seconds take off 0.6, leaving about 0.395.
        Assert.InRange(nitro.alpha, 0.38f, 0.41f);

        scene.Hold(KeyCode.W, KeyCode.LeftShift);
        scene.host.StepSeconds(1f);
        // One second of boost adds 0.3 again, to about 0.695. It costs 30 points, so the charge
        // does not run out meanwhile.
        Assert.InRange(nitro.alpha, 0.67f, 0.71f);
        Assert.Equal(1, nitro.fadeDir);
        Assert.Equal(nitro.alpha, scene.screen.gui[^1].color.a);

        scene.Let(KeyCode.LeftShift);
        scene.host.StepSeconds(5f);
        // Clearing 0.695 takes about 2.3 s; the remaining time shows that alpha stops at exactly 0
        // and does not go negative.
        Assert.Equal(0f, nitro.alpha);
        Assert.Equal(-1, nitro.fadeDir);
    }

    [Fact]
    public void TheShakeRidesOnTheChaseCameraAndNeverEntersItsSmoothing()
    {
        // The same scene twice, boosting once: the chase camera must move exactly alike both times.
        (List<Vector3> rigPath, List<Vector3> cameraPath, float widest) = ChaseRun(boost: true);
        (List<Vector3> calmRigPath, _, _) = ChaseRun(boost: false);

        // Compared position by position without tolerance. If the shake fed into the chase
        // camera's smoothing, the two paths would drift apart.
        Assert.Equal(calmRigPath, rigPath);
        Assert.True(widest > 90f, $"the chase camera keeps the widened view, {widest}°");

        // While boosting, the drawn camera leaves the chase camera's pose, by at most 0.01 m per frame and axis.
        int moved = 0;
        // ChaseRun lets the keys go at frame 60, so only the frames before it are boosting ones.
        // Starting at 1 gives each a predecessor, 59 steps in all.
        for (int i = 1; i < 60; i++)
        {
            // Taking the rig's position away removes the chase movement, and the difference
            // between two such offsets is one frame's shake.
            Vector3 offset = cameraPath[i] - rigPath[i], before = cameraPath[i - 1] - rigPath[i - 1];
            Vector3 step = offset - before;
            Assert.True(MathF.Abs(step.X) <= 0.0101f && MathF.Abs(step.Y) <= 0.0101f && MathF.Abs(step.Z) < 1e-4f, $"frame {i}: {step}");
            moved += step.Length() > 1e-4f ? 1 : 0;
        }

        Assert.True(moved > 50, $"the camera shook in {moved} of 59 frames");
        // The 240 frames after the keys are let go give the camera four seconds to come back.
        Assert.True((cameraPath[^1] - rigPath[^1]).Length() < 0.01f, "back on the chase camera's pose once the boost ended");
    }

    [Fact]
    public void ACameraThatTheChaseCameraPlacesIsReportedOnceAtStart()
    {
        using var scene = new NitroScene();
        NitroScript nitro = scene.KeyboardNitro();
        // Here the chase camera sits on the camera object itself rather than on the rig above it,
        // so both scripts want to place the same transform.
        scene.camera.sceneObject.AddComponent<ChaseCamera>();
        // Three frames, so that a message repeated on each frame would be counted three times and
        // fail.
        scene.host.StepFrames(3);
        Assert.Equal(1, scene.host.log.CountContaining("is placed by the chase camera every frame"));
    }

    /// <summary>
    /// Records 300 frames of rig and camera positions and the widest view. With boost set, the keys
    /// are held for the first 60 recorded frames; the calm run differs in nothing but the missing
    /// key presses, which is what makes the two paths comparable.
    /// </summary>
    private static (List<Vector3> rig, List<Vector3> camera, float widest) ChaseRun(bool boost)
    {
        using var scene = new NitroScene();
        scene.KeyboardNitro();
        var target = new SceneObject("Parked truck");
        target.transform.position = new Vector3(5f, 0f, 20f);
        ChaseCamera chase = scene.rig.AddComponent<ChaseCamera>();
        chase.target = target.transform;
        // Both runs share these five frames before any key goes down, so they start recording from
        // the same state.
        scene.host.StepFrames(5);
        if (boost)
        {
            scene.Hold(KeyCode.W, KeyCode.LeftShift);
        }

        var rig = new List<Vector3>();
        var camera = new List<Vector3>();
        float widest = 0f;
        for (int i = 0; i < 300; i++)
        {
            if (i == 60)
            {
                scene.Let(KeyCode.W, KeyCode.LeftShift);
            }

            scene.host.Step(Frame);
            rig.Add(scene.rig.transform.position);
            camera.Add(scene.camera.transform.position);
            widest = MathF.Max(widest, scene.camera.fieldOfView);
        }

        return (rig, camera, widest);
    }
}
