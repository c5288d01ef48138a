/*
 * Drives a truck, with or without a trailer, near a wall and checks the sensors through their
 * state and through the sounds a SoundLog records. The reversing test pairs each sound start with
 * the gap to the wall at that step, then checks the order, distances and pace of the list. The
 * second test covers the quiet cases and the front rays. Both let the truck settle before relying
 * on its state, and both recognise sounds by clip name.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Assists;
using Haulyard.Packages.Vehicles;
using Xunit;
using static Haulyard.Packages.Tests.Vehicles.Rigs;

namespace Haulyard.Packages.Tests.Assists;

/// <summary>The parking sensors: reversing towards a wall they pip slowly, then quickly, then hold a steady tone, each at its distance.</summary>
public sealed class ParkingSensorsTests
{
    /// <summary>
    /// The names matter: the tests pick these clips out of the log as "pip" and "tone". At 44100
    /// samples a second they last 10 ms and half a second.
    /// </summary>
    private static readonly AudioClip Pip = AudioClip.Create("pip", new float[441], 1, 44100);
    private static readonly AudioClip Tone = AudioClip.Create("tone", new float[22050], 1, 44100);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReversingTowardsAWallItBeepsAtEachLevelInTurnAtItsDistance(bool withTrailer)
    {
        var sounds = new SoundLog();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = sounds });
        Ground();
        VehicleController truck;
        Trailer? trailer = null;
        if (withTrailer)
        {
            (truck, trailer) = Rig(Vector3.Zero);
        }
        else
        {
            truck = Tractor(Vector3.Zero);
        }

        ParkingSensors sensors = Sensors();
        Seconds(host, 0.5f);
        // The rear face is measured on the last body of the rig, since the trailer hides the
        // truck's own back. The z values are in that body's space.
        float rear = RearFace(trailer != null ? trailer.transform : truck.transform, trailer != null ? -6.8f : -3.4f);
        float wall = rear - 7f;
        Wall(wall);
        Seconds(host, 0.2f);
        Assert.False(sensors.sensing, "standing in a forward gear, the sensors listen to nothing");
        Assert.DoesNotContain(sounds.started, v => v.clip is "pip" or "tone");

        // Back slowly towards the wall, the pedal held only while slower than a walking pace, and stop just short of it.
        var heard = new List<(string clip, float gap, int frame)>();
        // Starts at the largest value so the loop runs before any gap has been measured.
        float gap = float.MaxValue;
        int lastHeard = 0;
        for (int i = 0; i < 3000 && gap > 0.3f; i++)
        {
            bool slow = MathF.Abs(truck.forwardSpeed) < 0.6f;
            // The key is also held while the truck is still in a forward gear, whatever its speed,
            // because S is what brings it into reverse. After that it is let go at 0.6 m/s and
            // pressed again below it.
            Hold(host, KeyCode.S, slow || truck.direction > 0);
            host.Step(Step);
            gap = RearFace(trailer != null ? trailer.transform : truck.transform, trailer != null ? -6.8f : -3.4f) - wall;
            // The index carries over between steps, so each start is looked at once and gets the
            // gap of the step in which it was logged.
            for (; lastHeard < sounds.started.Count; lastHeard++)
            {
                if (sounds.started[lastHeard].clip is "pip" or "tone")
                {
                    heard.Add((sounds.started[lastHeard].clip, gap, sounds.started[lastHeard].frame));
                }
            }
        }

        host.input.Release(KeyCode.S);
        host.input.Press(KeyCode.Space);
        Seconds(host, 0.5f);
        Assert.InRange(gap, 0.1f, 0.3f);
        Assert.Equal(3, sensors.level);
        Assert.True(sounds.Sounding("tone"), "close to the wall the sensors hold a steady tone");

        // Every pip and the tone came at its level's distance, level after level, nearer each time.
        float[] levels = sensors.levels;
        int previous = 0;
        var pipsAt = new List<float>();
        foreach ((string clip, float at, int _) in heard)
        {
            // The distances in levels run from far to near, so a pip beyond levels[1] belongs to
            // level 1 and a closer one to level 2.
            int level = clip == "tone" ? 3 : at > levels[1] ? 1 : 2;
            Assert.True(level >= previous, $"the {clip} at {at:0.00} m came after a nearer level");
            previous = level;
            if (clip == "pip")
            {
                Assert.InRange(at, levels[2] - 0.05f, levels[0] + 0.1f);
                pipsAt.Add(at);
            }
            else
            {
                Assert.InRange(at, 0f, levels[2] + 0.05f);
            }
        }

        // The loop above would also pass with no pips at all, so both pip levels must have been
        // heard.
        Assert.Contains(pipsAt, d => d > levels[1]);
        Assert.Contains(pipsAt, d => d <= levels[1]);
        // One start only: the tone is held, not started again and again.
        Assert.Single(heard.FindAll(h => h.clip == "tone"));

        // The pips come at their level's pace: every half second, then five times a second.
        Assert.InRange(Pace(heard, levels[1], levels[0]), 0.45f, 0.55f);
        Assert.InRange(Pace(heard, levels[2], levels[1]), 0.17f, 0.23f);
    }

    [Fact]
    public void StandingInAForwardGearOrSwitchedOffTheyAreQuietAndCreepingForwardTheySenseAhead()
    {
        var sounds = new SoundLog();
        using var host = new HeadlessHost(new EngineOptions { audioDevice = sounds });
        Ground();
        VehicleController truck = Tractor(Vector3.Zero);
        ParkingSensors sensors = Sensors();
        sensors.enabledKey = "sensors";
        // With the truck at z = 0 the face is at 5.55, which is 2.5 m ahead of a nose at 3.05.
        Wall(truck.transform.position.Z + 3.05f + 2f + 0.5f, facingBack: true);
        Seconds(host, 0.5f);
        Assert.False(sensors.sensing);

        // Creeping forward towards a wall ahead: the front rays find it.
        host.input.Press(KeyCode.W);
        for (int i = 0; i < 200 && MathF.Abs(truck.forwardSpeed) < 0.5f; i++)
        {
            host.Step(Step);
        }

        host.input.Release(KeyCode.W);
        host.Step(Step);
        Assert.True(sensors.sensing && !sensors.behind);
        Assert.InRange(sensors.distance, 0.5f, 3f);
        Assert.True(sensors.level >= 1);

        host.engine.settings.SetInt("sensors", 0);
        host.Step(Step);
        Assert.False(sensors.sensing, "switched off in the settings");
        Assert.Equal(0, sensors.level);
        // The count is compared after a further second, long enough for even the slow half-second
        // pace to add a pip.
        int before = sounds.started.FindAll(v => v.clip == "pip").Count;
        Seconds(host, 1f);
        Assert.Equal(before, sounds.started.FindAll(v => v.clip == "pip").Count);
    }

    private static ParkingSensors Sensors()
    {
        ParkingSensors s = new SceneObject("sensors").AddComponent<ParkingSensors>();
        s.beep = Pip;
        s.tone = Tone;
        return s;
    }

    // A long wall across the way, its face at z = face, standing behind the rig (or ahead of it).
    private static void Wall(float face, bool facingBack = false)
    {
        var o = new SceneObject("wall");
        // The box is 1 m thick, so its centre sits half a metre behind the face. A face at -10.4
        // puts the centre at -10.9; with facingBack the centre moves to the other side.
        o.transform.position = new Vector3(0f, 1.5f, face + (facingBack ? 0.5f : -0.5f));
        o.AddComponent<BoxCollider>().size = new Vector3(20f, 3f, 1f);
    }

    /// <summary>
    /// Going through the transform keeps the measured point on the body as it moves, turns or
    /// pitches.
    /// </summary>
    private static float RearFace(Transform body, float rearZ) => body.TransformPoint(new Vector3(0f, 0.6f, rearZ)).Z;

    private static void Hold(HeadlessHost host, KeyCode key, bool down)
    {
        if (down)
        {
            host.input.Press(key);
        }
        else
        {
            host.input.Release(key);
        }
    }

    // The seconds between successive pips heard while the gap was within (near, far].
    private static float Pace(List<(string clip, float gap, int frame)> heard, float near, float far)
    {
        var frames = new List<int>();
        foreach ((string clip, float gap, int frame) in heard)
        {
            // Pips within 5 cm of the nearer limit are left out, so the change to the next level's
            // pace does not blur the average.
            if (clip == "pip" && gap > near + 0.05f && gap <= far)
            {
                frames.Add(frame);
            }
        }

        // Three pips give at least two intervals to average, and keep the divisor below from being
        // zero.
        Assert.True(frames.Count >= 3, $"only {frames.Count} pips between {near} and {far} m");
        // The mean interval needs only the first and last frame: pips at frames 10, 35 and 60 with
        // a 0.02 s step give 50 * 0.02 / 2 = 0.5 s.
        return (frames[^1] - frames[0]) * Step / (frames.Count - 1);
    }
}
