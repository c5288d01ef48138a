/*
 * Puts both nitros, the shadow switching and a road on one truck and runs the same 480 frame
 * script twice. The first pass of Play absorbs one-time costs such as compiling methods and
 * growing buffers; the second is measured and must allocate nothing. The second pass therefore has
 * to repeat the first exactly, and new effects belong in the set-up or in Play so that both passes
 * cover them.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Effects;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Game.Tests.Effects;

/// <summary>The effects in steady play allocate nothing: boosts start and stop, shadows switch, the bar and overlay draw.</summary>
public sealed class SteadyFrameTests
{
    [Fact]
    public void BoostingIdlingAndSwitchingShadowsAllocateNothingFrameAfterFrame()
    {
        using var host = new HeadlessHost();
        var mount = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        mount.transform.SetParent(new SceneObject("Camera rig").transform, false);
        mount.AddComponent<Camera>();

        var truck = new SceneObject("Truck");
        truck.AddComponent<BoxCollider>();
        Rigidbody body = truck.AddComponent<Rigidbody>();
        // Kinematic, so the nitros' forces do not alter the path and both passes cross the road on
        // the same frames.
        body.isKinematic = true;
        truck.AddComponent<shadowControll>();
        var flame = new SceneObject("Flame");
        flame.transform.SetParent(truck.transform, false);
        flame.AddComponent<MeshRenderer>();
        new SceneObject("Truck shadow") { tag = GameTags.TruckShadow }.transform.SetParent(truck.transform, false);
        var road = new SceneObject("Road") { tag = GameTags.CityRoad };
        road.transform.position = new Vector3(10f, 0f, 0f);
        BoxCollider zone = road.AddComponent<BoxCollider>();
        // Centred on x = 10, the zone covers 7 to 13, in the middle of the truck's run from 0 to
        // 24.
        zone.size = new Vector3(6f, 4f, 6f);
        zone.isTrigger = true;

        var keyboard = new SceneObject("Keyboard nitro");
        keyboard.transform.SetParent(truck.transform, false);
        AudioSource hiss = keyboard.AddComponent<AudioSource>();
        hiss.clip = NitroScene.Clip("hiss", 0.5f);
        hiss.loop = true;
        NitroScript nitro = keyboard.AddComponent<NitroScript>();
        nitro.lnitro = flame;
        nitro.rnitro = flame;
        nitro.NitroSound = NitroScene.Clip("whoosh", 0.3f);
        nitro.Cam = mount.transform;
        nitro.fadeOutTexture = new Texture2D(4, 4);

        var buttons = new SceneObject("Button nitro");
        buttons.transform.SetParent(truck.transform, false);
        nossystem nos = buttons.AddComponent<nossystem>();
        nos.Lnitro = flame;
        nos.aud = hiss;
        nos.nosUI = new SceneObject("Bar").AddComponent<Image>();
        buttons.AddComponent<screns>();

        Play(host, body, nos);
        // The lambda is created before During is entered, so its own allocation is not counted.
        Assert.Equal(0, Allocations.During(() => Play(host, body, nos)));
        // Without this, a set-up in which no boost started would pass by doing nothing.
        Assert.True(nitro.NosPoints < 100f || nitro.NitroBoost || nos.nospoints < 100f, "the boosts ran");
    }

    /// <summary>Two boosts of each nitro while the truck drives in and out of the road, 480 frames.</summary>
    private static void Play(HeadlessHost host, Rigidbody body, nossystem nos)
    {
        for (int frame = 0; frame < 480; frame++)
        {
            // Each cycle of 240 frames has the keyboard boost for frames 0 to 99, the button boost
            // for 100 to 179 and no boost for the last 60.
            int phase = frame % 240;
            if (phase == 0)
            {
                host.input.Press(KeyCode.W);
                host.input.Press(KeyCode.LeftShift);
            }
            else if (phase == 100)
            {
                // W stays down while Left Shift goes up, which ends the keyboard boost in the
                // frame the button boost begins.
                host.input.Release(KeyCode.LeftShift);
                nos.nosOn();
            }
            else if (phase == 180)
            {
                nos.nosOff();
                host.input.Release(KeyCode.W);
            }

            // Moves out by 0.2 a frame up to x = 24 at phase 120 and back again, so the truck
            // enters and leaves the road twice a cycle.
            body.MovePosition(new Vector3(phase < 120 ? phase * 0.2f : (240 - phase) * 0.2f, 0f, 0f));
            host.Step();
        }
    }
}
