/*
 * Checks the order and timing of the engine's lifecycle calls by running small scenes in a
 * headless host. Each test makes the host first, builds objects whose behaviours write their
 * callbacks into a journal, advances frames with Step, then compares the journal with the exact
 * sequence expected. Frame times are chosen so that the number of physics steps owed is known.
 * Where a frame's length is left at its default, the FixedUpdate entries are removed before
 * comparing.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Haulyard.Engine.Tests;

/// <summary>Records every lifecycle call it gets, with its name, into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    /// <summary>
    /// Prefixes each entry, so that two recorders can share one journal and still be told apart.
    /// </summary>
    public string label = "r";
    public int setBeforeAwake;
    /// <summary>
    /// Starts at -1 so that a failure explains itself: -1 means Awake never ran, 0 that it ran
    /// before setBeforeAwake was assigned.
    /// </summary>
    public int seenInAwake = -1;

    protected override void Awake()
    {
        seenInAwake = setBeforeAwake;
        journal.Add(label + ".Awake");
    }

    protected override void OnEnable() => journal.Add(label + ".OnEnable");

    protected override void Start() => journal.Add(label + ".Start");

    protected override void Update() => journal.Add(label + ".Update");

    protected override void FixedUpdate() => journal.Add(label + ".FixedUpdate");

    protected override void LateUpdate() => journal.Add(label + ".LateUpdate");

    protected override void OnDisable() => journal.Add(label + ".OnDisable");

    protected override void OnDestroy() => journal.Add(label + ".OnDestroy");
}

public sealed class LifecycleTests
{
    private sealed class Phases : Behaviour
    {
        public readonly List<string> journal = new();

        protected override void Start() => journal.Add("Start");

        /// <summary>
        /// The key is read inside the callback, so the entry shows which input state was current
        /// when EarlyUpdate ran.
        /// </summary>
        protected override void EarlyUpdate() => journal.Add(Input.GetKey(KeyCode.W) ? "Early+W" : "Early");

        protected override void FixedUpdate() => journal.Add("Fixed");

        protected override void Update() => journal.Add("Update");
    }

    [Fact]
    public void EarlyUpdateSeesTheFramesKeysBeforeItsPhysicsStepsEvenInAFrameWithout()
    {
        using var host = new HeadlessHost();
        Phases p = new SceneObject("p").AddComponent<Phases>();
        host.Step(0.02f);
        host.input.Press(KeyCode.W);
        // The 0.01 s is carried over rather than dropped: with the next frame's 0.03 s it makes
        // 0.04 s, which is two steps of 0.02 s.
        host.Step(0.01f); // owes no step
        host.Step(0.03f); // owes two
        // Disabled before the fourth frame, so that frame must add nothing: the expected journal
        // ends with the third frame's Update.
        p.enabled = false;
        host.Step(0.02f);

        Assert.Equal(
            new[] { "Start", "Early", "Fixed", "Update", "Early+W", "Update", "Early+W", "Fixed", "Fixed", "Update" },
            p.journal);
    }

    [Fact]
    public void StartRunsOnceBeforeTheFirstUpdateAndFixedUpdate()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("a").AddComponent<Recorder>();
        host.Step(0.05f); // 0.05 s owes two physics steps
        // 0.01 s is left over from the first frame, so this one has 0.06 s to spend and owes three
        // steps, not two.
        host.Step(0.05f);

        Assert.Equal(
            new[]
            {
                "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate",
                "r.FixedUpdate", "r.FixedUpdate", "r.FixedUpdate", "r.Update", "r.LateUpdate",
            },
            r.journal);
    }

    [Fact]
    public void NoUpdatesWhileDisabledOrInsideAnInactiveParent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        // Awake, OnEnable and Start are already spent in the first frame; from here on only
        // changes caused by the switches below are recorded.
        r.journal.Clear();

        parent.SetActive(false);
        host.StepFrames(3);
        Assert.Equal(new[] { "r.OnDisable" }, r.journal);
        r.journal.Clear();
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        // Disabled while the parent is inactive: OnDisable has already been sent and must not come
        // twice, and reactivating the parent must not enable the component.
        r.enabled = false;
        parent.SetActive(true);
        host.StepFrames(2);
        Assert.Empty(r.journal);

        r.enabled = true;
        host.Step();
        // How many physics steps a frame owes depends on the time carried over, so they are left
        // out of the comparison.
        r.journal.RemoveAll(call => call == "r.FixedUpdate");
        Assert.Equal(new[] { "r.OnEnable", "r.Update", "r.LateUpdate" }, r.journal);
    }

    [Fact]
    public void ADisabledComponentAwakesButStartsOnlyWhenEnabled()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        r.enabled = false;
        host.Step();
        Assert.Empty(r.journal); // an inactive object wakes nothing

        o.SetActive(true);
        host.Step();
        // Activating the object wakes the disabled component, but OnEnable and Start stay pending
        // until it is enabled itself.
        Assert.Equal(new[] { "r.Awake" }, r.journal);

        r.enabled = true;
        host.Step();
        r.journal.RemoveAll(call => call == "r.FixedUpdate");
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, r.journal);
    }

    [Fact]
    public void TemplatesSetFieldsBeforeAwakeAndWakeParentsFirst()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // The builder only describes the pair. Awake has to wait until it returns, or the labels,
        // the journal and the 7 would arrive too late to be seen.
        var template = new Template("pair", () =>
        {
            var root = new SceneObject("root");
            var a = root.AddComponent<Recorder>();
            a.label = "root";
            a.journal = journal;
            a.setBeforeAwake = 7;
            var child = new SceneObject("child");
            child.transform.SetParent(root.transform, false);
            child.transform.localPosition = new Vector3(0, 1, 0);
            var b = child.AddComponent<Recorder>();
            b.label = "child";
            b.journal = journal;
            return root;
        });

        SceneObject made = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quat.Euler(0, 90, 0));
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        Assert.Equal(7, made.GetComponent<Recorder>()!.seenInAwake);
        Vector3 childWorld = made.transform.GetChild(0).position;
        // The child's offset (0, 1, 0) lies on the axis of the 90° turn, so the turn leaves it
        // alone and only the root's (5, 0, 0) is added.
        Assert.Equal(new Vector3(5, 1, 0), childWorld);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        // The killer sits on an object of its own, so destroying the victim does not take it
        // along.
        var killer = new SceneObject("killer").AddComponent<DestroyOnUpdate>();
        var victim = new SceneObject("victim");
        victim.tag = "traffic";
        var r = victim.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.transform.SetParent(victim.transform);
        killer.target = victim;
        host.Step();

        Assert.True(killer.stillThereAfterDestroy);
        Assert.True(victim.isDestroyed);
        Assert.True(child.isDestroyed);
        Assert.Contains("r.OnDisable", r.journal);
        // Only the last entry is pinned down; whether the victim still got its own Update in this
        // frame is left open.
        Assert.Equal("r.OnDestroy", r.journal[^1]);
        Assert.Null(SceneObject.FindWithTag("traffic"));
        Assert.DoesNotContain(victim, SceneManager.GetActiveScene().rootObjects);
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? target;
        public bool stillThereAfterDestroy;

        protected override void Update()
        {
            // Keeps later frames from destroying the target again and from overwriting the answer
            // recorded in the first.
            if (target != null && !target.isDestroyed)
            {
                Destroy(target);
                stillThereAfterDestroy = SceneObject.FindWithTag("traffic") == target;
            }
        }
    }
}
