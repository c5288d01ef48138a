/*
 * Drives a traffic car and the player's truck into trigger zones and checks what the guidance
 * classes do to the objects in their fields. The switch classes share one table-driven test: a row
 * names a class, its fields and their end states, and Place builds the zone by reflection and
 * fills the fields with props. Separate tests cover an object used in two fields, the bobbing
 * arrow that follows game time, the arrow that turns per frame, and the sound that is stopped some
 * time after an entry.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Game.Triggers.Zones;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>The guidance switches along a route, the bobbing and spinning arrows and the timed sound.</summary>
public sealed class GuidanceTests
{
    /// <summary>Each switch: its fields in order and what each ends as after the player drives in.</summary>
    public static TheoryData<Type, string, string> switches => new()
    {
        { typeof(aroow_show), "arrow", "on" },
        { typeof(Arrow_show), "arrow arrow2 arrow3", "on on off" },
        { typeof(Arrow_trg3), "arrow1 arrow2 arrow3", "on on off" },
        { typeof(Arrow_off3), "arrow1 arrow2 arrow3", "on off on" },
        { typeof(arrow_two), "arrow1 arrow2", "off on" },
        { typeof(Arrow_2off), "arrow1 arrow2 arrow3 arrow4", "off on off off" },
        { typeof(Show_Arrow), "arrow1 arrow2 arrow3 arrow4", "off on on on" },
        { typeof(plane_arrow), "arrow1 arrow2 arrow3 arrow4", "on on on off" },
        { typeof(arrow_4), "arrow_off arrow1 arrow2 arrow3", "off on on on" },
        { typeof(arrow_tig), "arrow arrow1 arrow2 arrow3", "off off on on" },
        { typeof(Show_Arrow4), "arrow_on arrow_on1 arrow_off arrow_off1", "on on off off" },
        { typeof(ActiveLogs), "Logs", "on" },
        { typeof(Start_text), "text_start", "on" },
        { typeof(Start_text_off), "text_start", "off" },
    };

    /// <summary>
    /// Returns the zone's component with its props and expected states in the order of the field
    /// names, so one index fits both lists. The two strings of a row must have the same number of
    /// words, because states are read by the index of the name.
    /// </summary>
    private static (EntryTrigger member, List<SceneObject> objects, bool[] ends) Place(Type type, string fields, string ends)
    {
        // The class is known only at run time, so the generic Zone method has to be closed over it
        // here.
        MethodInfo zone = typeof(TriggerScene).GetMethod(nameof(Zone))!.MakeGenericMethod(type);
        // Invoke does not fill in default arguments, so all three are passed. A change to Zone's
        // parameters shows up here only when the test runs.
        var member = (EntryTrigger)zone.Invoke(null, new object[] { Vector3.Zero, 4f, "switch" })!;
        string[] names = fields.Split(' ');
        string[] states = ends.Split(' ');
        var objects = new List<SceneObject>();
        var expected = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            expected[i] = states[i] == "on";
            // The prop starts in the opposite state, so an object that was never switched cannot
            // pass.
            SceneObject o = Prop(names[i], !expected[i]);
            // GetField finds public fields only, so a misspelt or non-public name in the table
            // ends in a null reference here.
            type.GetField(names[i])!.SetValue(member, o);
            objects.Add(o);
        }

        return (member, objects, expected);
    }

    [Theory]
    [MemberData(nameof(switches))]
    public void ThePlayersTruckDrivingInSwitchesTheObjectsAndAgainOnEveryEntry(Type type, string fields, string ends)
    {
        using var host = new HeadlessHost();
        (_, List<SceneObject> objects, bool[] expected) = Place(type, fields, ends);
        Rigidbody car = Visitor(GameTags.Traffic, Vector3.Zero, "traffic car");
        Rigidbody truck = Visitor(GameTags.Player, farAway, "truck");
        Steps(host, 3);
        for (int i = 0; i < objects.Count; i++)
        {
            Assert.True(objects[i].activeSelf != expected[i], $"a traffic car switched {objects[i].name}");
        }

        car.transform.position = farAway;
        truck.transform.position = Vector3.Zero;
        Steps(host, 2);
        for (int i = 0; i < objects.Count; i++)
        {
            Assert.True(objects[i].activeSelf == expected[i], $"{objects[i].name} is not {(expected[i] ? "on" : "off")}");
        }

        // Nothing is undone on leaving; a scene that switched the objects back sees them switched again.
        truck.transform.position = farAway;
        Steps(host, 2);
        foreach (SceneObject o in objects)
        {
            // Turning each object back makes the second entry do real work; otherwise the states
            // left by the first would satisfy the last check.
            o.SetActive(!o.activeSelf);
        }

        truck.transform.position = Vector3.Zero;
        Steps(host, 2);
        for (int i = 0; i < objects.Count; i++)
        {
            Assert.True(objects[i].activeSelf == expected[i], $"{objects[i].name} after the second entry");
        }
    }

    [Fact]
    public void AnObjectNamedTwiceInOneSwitchEndsInTheLaterSwitch()
    {
        using var host = new HeadlessHost();
        arrow_4 member = Zone<arrow_4>(Vector3.Zero);
        // Starts on, is switched off through arrow_off and then on again through arrow1, so it
        // ends on. The reverse order would end with it off.
        SceneObject both = Prop("one arrow", true);
        member.arrow_off = both;
        member.arrow1 = both;
        Visitor(GameTags.Player, Vector3.Zero);
        Steps(host, 2);
        Assert.True(both.activeSelf);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(10.25f, 1f)]
    [InlineData(10.5f, 2f)]
    [InlineData(10.75f, 1f)]
    [InlineData(11f, 0f)]
    public void TheBobbingArrowFollowsTheGameClockBetweenItsTwoPoints(float clock, float height)
    {
        using var host = new HeadlessHost();
        Arrow_movement arrow = new SceneObject("arrow").AddComponent<Arrow_movement>();
        arrow.var1 = Vector3.Zero;
        arrow.var2 = new Vector3(0f, 2f, 0f);
        // Steps of 0.25 s are exact in binary, so the division has no rounding loss: 10.75 / 0.25
        // gives 43 steps. One swing takes 1 s, from 0 at 10 s up to 2 at 10.5 s and down to 0 at
        // 11 s.
        for (int i = 0; i < (int)(clock / 0.25f); i++)
        {
            host.Step(0.25f);
        }

        Assert.Equal(clock, Time.time, 4);
        Assert.Equal(height, arrow.transform.position.Y, 3);
    }

    [Fact]
    public void APauseStopsTheBobbingButNotTheSpinning()
    {
        using var host = new HeadlessHost();
        Arrow_movement bobbing = new SceneObject("bobbing arrow").AddComponent<Arrow_movement>();
        bobbing.var2 = new Vector3(0f, 2f, 0f);
        Arrow_Mov spinning = new SceneObject("spinning arrow").AddComponent<Arrow_Mov>();
        host.StepFrames(10);
        // Ten frames give ten degrees, one per frame. The twenty paused frames below add twenty
        // more, so this turn does not depend on the time scale.
        Assert.Equal(10f, spinning.transform.localEulerAngles.Z, 2);

        Time.timeScale = 0f;
        float height = bobbing.transform.position.Y;
        host.StepFrames(20);
        Assert.Equal(height, bobbing.transform.position.Y);
        Assert.Equal(30f, spinning.transform.localEulerAngles.Z, 2);
        Assert.Equal(0f, spinning.transform.localEulerAngles.X, 2);
    }

    [Fact]
    public void TheTimedSoundPlaysForAtMostSeventeenSecondsFromEachEntry()
    {
        using var host = new HeadlessHost();
        audio_ply message = Zone<audio_ply>(Vector3.Zero);
        // The clip lasts 60 s, far longer than the test, so a silent source was stopped and did
        // not run out.
        AudioSource sound = Sound(message.sceneObject, seconds: 60f);
        Rigidbody truck = Visitor(GameTags.Player, farAway);
        Visitor(GameTags.Traffic, Vector3.Zero);
        Seconds(host, 1f);
        Assert.False(sound.isPlaying);

        truck.transform.position = Vector3.Zero;
        host.Step(Step);
        Seconds(host, 10f);
        Assert.True(sound.isPlaying);
        DriveOutAndBackIn(host, truck);
        host.Step(Step);
        // A play position near 0 shows that the second entry started the sound again; without a
        // restart it would be past 10 s.
        Assert.InRange(sound.time, 0f, 0.05f);

        // The first entry's stop cuts the restarted sound 7 s later.
        Seconds(host, 6.85f);
        // The 10 s, the short drive out and back and these 6.85 s stay just under 17 s from the
        // first entry, and the next 0.2 s goes beyond it. The second entry's own stop would come
        // only about 10 s later.
        Assert.True(sound.isPlaying);
        Seconds(host, 0.2f);
        Assert.False(sound.isPlaying);
    }
}
