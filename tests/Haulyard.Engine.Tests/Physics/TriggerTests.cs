/*
 * Exercises trigger volumes: which colliders make a volume report enter, stay and exit, who
 * receives those notices, and what happens when a participant is switched off, moved or throws.
 * Each test starts a HeadlessHost, builds its scene with the PhysicsFixture helpers, attaches
 * NoticeJournal behaviours and then advances physics a set number of steps. The journals hold
 * lines such as "enter box@5", naming the other collider's object and the step, counted from 1
 * within the test. Expected lists therefore depend on the exact number of steps run earlier in the
 * same test, including those whose lines were cleared.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Works out the expected notices from the box's recorded positions instead of fixed step
    /// numbers, so the test holds whatever the exact fall speed is. Both journals must match that
    /// list in full, which also rules out repeated enters and exits.
    /// </summary>
    [Fact]
    public void ABoxFallingThroughAVolumeEntersOnceStaysEveryStepInsideAndLeavesOnce()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var zoneLog = zone.sceneObject.AddComponent<NoticeJournal>();
        Rigidbody box = BodyBox("box", new Vector3(0f, 9f, 0f), Vector3.One);
        var boxLog = box.sceneObject.AddComponent<NoticeJournal>();

        // Record, step by step, whether the box overlaps the volume (|dy| < 1 + 0.5).
        var inside = new List<bool>();
        for (int i = 0; i < 120; i++)
        {
            host.Step(Step);
            inside.Add(System.MathF.Abs(box.position.Y - 5f) < 1.5f);
        }

        // Index i of the list is step i + 1, and the exit comes one step after the last overlap.
        // With overlaps at indices 40 to 50, firstIn is 41 and firstOut is 52, so stays are
        // expected for steps 42 to 51. If the box never overlapped, IndexOf gives -1 and the
        // values become 0 and 1, which the length check below rejects.
        int firstIn = inside.IndexOf(true) + 1, firstOut = inside.LastIndexOf(true) + 2;
        var expected = new List<string> { $"enter box@{firstIn}" };
        for (int s = firstIn + 1; s < firstOut; s++)
        {
            expected.Add($"stay box@{s}");
        }

        expected.Add($"exit box@{firstOut}");
        Assert.True(firstOut - firstIn > 3, "the box should spend a few steps inside");
        Assert.Equal(expected, zoneLog.lines);
        // The box hears the same events at the same steps, only with the zone as the other party.
        Assert.Equal(expected.ConvertAll(l => l.Replace("box@", "zone@", System.StringComparison.Ordinal)), boxLog.lines);
    }

    /// <summary>
    /// Stays are counted per collider, not per body: cab and bed each report on every step, and a
    /// sleeping body must not silence them.
    /// </summary>
    [Fact]
    public void TwoCollidersOfOneBodyGiveTwoStaysPerStepEvenWhileTheBodySleeps()
    {
        using var host = new HeadlessHost();
        Ground();
        BoxCollider zone = StaticBox("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        var truck = new SceneObject("truck");
        truck.transform.position = new Vector3(0f, 0.5f, 0f);
        truck.AddComponent<Rigidbody>().mass = 1000f;
        Child(truck, "cab", new Vector3(0f, 0f, 1f)).AddComponent<BoxCollider>();
        Child(truck, "bed", new Vector3(0f, 0f, -1f)).AddComponent<BoxCollider>();

        Steps(host, 150);
        Assert.True(truck.GetComponent<Rigidbody>()!.IsSleeping(), "the truck should have come to rest");
        // Drops the lines from the settling phase, so the counts below cover only the ten steps
        // run after the truck was found asleep.
        log.lines.Clear();
        Steps(host, 10);

        // Two colliders over ten steps make 20 stays; the next check shows that exactly ten belong
        // to the cab, so the rest are not repeats of it.
        Assert.Equal(20, log.Count("stay"));
        Assert.Equal(10, log.lines.FindAll(l => l.StartsWith("stay cab", System.StringComparison.Ordinal)).Count);
        Assert.Equal(0, log.Count("exit"));
    }

    public enum Visitor
    {
        Dynamic,
        Kinematic,
        StaticScenery,
        OtherTrigger,
    }

    [Theory]
    [InlineData(Visitor.Dynamic, true)]
    [InlineData(Visitor.Kinematic, true)]
    [InlineData(Visitor.StaticScenery, false)]
    [InlineData(Visitor.OtherTrigger, false)]
    public void AVolumeReportsBodiesButNotSceneryOrOtherVolumes(Visitor visitor, bool reported)
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        switch (visitor)
        {
            case Visitor.Dynamic:
                // Without gravity the body stays at the centre of the volume, so all three steps
                // see the same overlap.
                BodyBox("visitor", Vector3.Zero, Vector3.One).useGravity = false;
                break;
            case Visitor.Kinematic:
                BodyBox("visitor", Vector3.Zero, Vector3.One, kinematic: true);
                break;
            case Visitor.StaticScenery:
                StaticBox("visitor", Vector3.Zero, Vector3.One);
                break;
            default:
                StaticBox("visitor", Vector3.Zero, Vector3.One, trigger: true);
                break;
        }

        Steps(host, 3);

        Assert.Equal(reported ? new[] { "enter visitor@1", "stay visitor@2", "stay visitor@3" } : System.Array.Empty<string>(), log.lines);
    }

    public enum Removal
    {
        DeactivateObject,
        DisableCollider,
        DeactivateParentOfBody,
    }

    /// <summary>
    /// Removal is silent on both sides, and the return counts as a fresh enter even though the body
    /// never moved.
    /// </summary>
    [Theory]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateParentOfBody)]
    public void ABodyTakenOutInsideAVolumeSendsNoLeaveAndEntersAgainWhenBack(Removal removal)
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        var holder = new SceneObject("holder");
        Rigidbody rb = BodyBox("truck", Vector3.Zero, Vector3.One);
        rb.useGravity = false;
        rb.transform.SetParent(holder.transform);
        var truckLog = rb.sceneObject.AddComponent<NoticeJournal>();
        Steps(host, 3);
        // Discards the first enter and stays, so that any line found after the removal must come
        // from the removal itself.
        log.lines.Clear();
        truckLog.lines.Clear();

        SetPresent(rb, holder, removal, false);
        Steps(host, 3);
        Assert.Empty(log.lines);
        Assert.Empty(truckLog.lines);

        SetPresent(rb, holder, removal, true);
        Steps(host, 2);
        // Three steps before the removal and three during it make the first step after the return
        // number 7.
        Assert.Equal(new[] { "enter truck@7", "stay truck@8" }, log.lines);
        Assert.Equal(new[] { "enter zone@7", "stay zone@8" }, truckLog.lines);
    }

    /// <summary>What happens to a static zone while it is switched off.</summary>
    public enum WhileOff
    {
        Nothing,
        Moved,
        Resized,
        PutOnABody,
    }

    [Theory]
    [InlineData(WhileOff.Nothing)]
    [InlineData(WhileOff.Moved)]
    [InlineData(WhileOff.Resized)]
    [InlineData(WhileOff.PutOnABody)]
    public void AZoneSwitchedOffIsPassedOverAndComesBackAsItIsNow(WhileOff change)
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("zone", new Vector3(0f, 0f, 5f), new Vector3(4f, 2f, 1f), trigger: true);
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        // The car spans x from 1 to 2: inside the zone, which reaches x = 2, but clear of the rays
        // cast along x = 0, so a hit can only be the zone.
        BodyBox("car", new Vector3(1.5f, 0f, 5f), Vector3.One, kinematic: true);
        Steps(host, 2);

        zone.sceneObject.SetActive(false);
        Steps(host, 2);
        // The ray is 4.6 long and the zone's front face was at 4.5, so it would just reach the
        // zone if it were still present.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.6f, out _), "a ray met the zone while it was off");
        Assert.Equal(new[] { "enter car@1", "stay car@2" }, log.lines);

        // Where the zone's front face should be once it is back: 4.5 m out, or 8.5 m once moved or carried.
        float front = 4.5f;
        switch (change)
        {
            case WhileOff.Moved:
                zone.transform.position = new Vector3(0f, 0f, 9f);
                front = 8.5f;
                break;
            case WhileOff.Resized:
                // A depth of 3 around z = 5 puts the front face at 5 - 1.5 = 3.5.
                zone.size = new Vector3(4f, 2f, 3f);
                front = 3.5f;
                break;
            case WhileOff.PutOnABody:
                var carrier = new SceneObject("carrier");
                carrier.AddComponent<Rigidbody>().isKinematic = true;
                // The zone keeps its world position of z = 5 when parented, so moving the carrier
                // by 4 takes it to z = 9 and its front face to 8.5.
                zone.transform.SetParent(carrier.transform, true);
                carrier.transform.position = new Vector3(0f, 0f, 4f);
                front = 8.5f;
                break;
        }

        zone.sceneObject.SetActive(true);
        Steps(host, 1);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out RaycastHit hit), "the zone is not back");
        Assert.Equal("zone", hit.sceneObject.name);
        Assert.Equal(front, hit.distance, 3);
        // Skips the two lines from before the switch-off. Two steps on and two off make the return
        // step 5; a zone now spanning z from 8.5 to 9.5 no longer touches the car, which ends at
        // 5.5, so nothing is added.
        Assert.Equal(change is WhileOff.Moved or WhileOff.PutOnABody ? "" : "enter car@5", string.Join(",", log.lines.GetRange(2, log.lines.Count - 2)));
    }

    /// <summary>
    /// Even rounds switch the zones off and odd rounds on, each followed by two steps. Rounds 0 and
    /// 1 run both directions once without being checked, so first-use allocations do not count.
    /// </summary>
    [Fact]
    public void SwitchingStaticZonesOffAndOnAgainAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var zones = new BoxCollider[12];
        for (int i = 0; i < zones.Length; i++)
        {
            zones[i] = StaticBox("zone " + i, new Vector3(i * 6f, 0f, 0f), new Vector3(4f, 2f, 1f), trigger: true);
        }

        BodyBox("car", Vector3.Zero, Vector3.One, kinematic: true);
        for (int round = 0; round < 6; round++)
        {
            bool on = round % 2 == 1;
            long bytes = Allocations.During(() =>
            {
                foreach (BoxCollider zone in zones)
                {
                    zone.sceneObject.SetActive(on);
                }

                Steps(host, 2);
            });
            if (round >= 2)
            {
                Assert.True(bytes == 0, $"switching the zones {(round % 2 == 1 ? "on" : "off")} took {bytes} bytes");
            }
        }
    }

    /// <summary>
    /// The off and on happen with no step in between, so comparing overlaps at step boundaries
    /// would show no change; the expected result is still a new enter at step 3, without an exit or
    /// a stay.
    /// </summary>
    [Fact]
    public void TakenOutAndBackBetweenTwoStepsStillEntersAgain()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        Rigidbody rb = BodyBox("truck", Vector3.Zero, Vector3.One, kinematic: true);
        Steps(host, 2);

        rb.sceneObject.SetActive(false);
        rb.sceneObject.SetActive(true);
        Steps(host, 1);

        Assert.Equal(new[] { "enter truck@1", "stay truck@2", "enter truck@3" }, log.lines);
    }

    /// <summary>
    /// A notice goes to the object holding the collider and to the object holding its body. The
    /// truck has a body above the cab, so both hear it.
    /// </summary>
    [Fact]
    public void NoticesReachTheColliderObjectAndTheBodyObjectOnBothSides()
    {
        using var host = new HeadlessHost();
        var zoneRoot = new SceneObject("zone root");
        var zoneRootLog = zoneRoot.AddComponent<NoticeJournal>();
        var zone = Child(zoneRoot, "zone", Vector3.Zero);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.size = new Vector3(6f, 6f, 6f);
        zoneBox.isTrigger = true;
        var zoneLog = zone.AddComponent<NoticeJournal>();

        var truck = new SceneObject("truck");
        truck.AddComponent<Rigidbody>().useGravity = false;
        var truckLog = truck.AddComponent<NoticeJournal>();
        var cab = Child(truck, "cab", new Vector3(0f, 0f, 1f));
        cab.AddComponent<BoxCollider>();
        var cabLog = cab.AddComponent<NoticeJournal>();
        var quiet = cab.AddComponent<Quiet>();
        quiet.enabled = false;

        Steps(host, 1);

        Assert.Equal(new[] { "enter cab@1" }, zoneLog.lines);
        Assert.Empty(zoneRootLog.lines); // no body above the zone: its parent is not told
        Assert.Equal(new[] { "enter zone@1" }, cabLog.lines);
        Assert.Equal(new[] { "enter zone@1" }, truckLog.lines);
        Assert.Equal(1, quiet.heard); // disabled behaviours still hear notices
    }

    [Fact]
    public void AFailingNoticeIsLoggedAndTheOthersStillArrive()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        // Added ahead of the journal on the same object, so the journal's lines show that the
        // exception does not cut off the other behaviours or later steps.
        zone.sceneObject.AddComponent<Thrower>();
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        BodyBox("truck", Vector3.Zero, Vector3.One, kinematic: true);

        Steps(host, 2);

        Assert.Equal(new[] { "enter truck@1", "stay truck@2" }, log.lines);
        Assert.Contains(host.log.entries, l => l.Contains("Thrower.OnTriggerEnter", System.StringComparison.Ordinal) && l.Contains("zone trouble", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// The volume spans z from 4 to 6 and the blade reaches 0.5 either side of its centre, so they
    /// overlap at z = 4, 5 and 6. Position i is set before step i + 1, which gives steps 5 to 7 and
    /// an exit at step 8.
    /// </summary>
    [Fact]
    public void AKinematicBladeSweptByItsTransformIsSeenByTheVolume()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = StaticBox("water", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.sceneObject.AddComponent<NoticeJournal>();
        Rigidbody blade = BodyBox("blade", Vector3.Zero, new Vector3(0.2f, 0.2f, 1f), kinematic: true);
        for (int i = 0; i < 12; i++)
        {
            blade.transform.position = new Vector3(0f, 0f, i);
            host.Step(Step);
        }

        Assert.Equal(new[] { "enter blade@5", "stay blade@6", "stay blade@7", "exit blade@8" }, log.lines);
    }

    /// <summary>
    /// Takes the body out or brings it back at one of three levels: its own object, only its
    /// collider, or the parent, where the body's own object is left untouched. Use the same removal
    /// for both calls, or the body stays out.
    /// </summary>
    private static void SetPresent(Rigidbody rb, SceneObject holder, Removal removal, bool present)
    {
        switch (removal)
        {
            case Removal.DeactivateObject:
                rb.sceneObject.SetActive(present);
                break;
            case Removal.DisableCollider:
                rb.GetComponent<BoxCollider>()!.enabled = present;
                break;
            default:
                holder.SetActive(present);
                break;
        }
    }

    private sealed class Quiet : Behaviour
    {
        /// <summary>
        /// Number of enter notices received, read directly by the test.
        /// </summary>
        public int heard;

        protected override void OnTriggerEnter(Collider other) => heard++;
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new System.InvalidOperationException("zone trouble");
    }
}
