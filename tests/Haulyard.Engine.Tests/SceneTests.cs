/*
 * Exercises scene loading, unloading and object lookup by running a headless engine frame by
 * frame. A test makes its HeadlessHost first, then calls the static SceneManager, SceneObject and
 * EngineObject members, and steps the host so that requested loads and destructions take effect
 * before it asserts. HostWithScenes supplies three registered scenes and records the load events
 * in the caller's list. Counter and Saver are small behaviours that show which objects still
 * update and what an OnDestroy can leave behind.
 */
using System.Collections.Generic;
using Xunit;

namespace Haulyard.Engine.Tests;

public sealed class SceneTests
{
    /// <summary>
    /// The order of registration sets the build index, so "menu" is 0, "level" is 1 and "Veldmark
    /// 1" is 2. Tests load by these numbers, so a scene inserted earlier would shift them. The
    /// caller owns the host and disposes it; the list receives entries such as "level:Single".
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> loaded)
    {
        var host = new HeadlessHost();
        host.engine.RegisterScene("menu", s => new SceneObject("menu root"));
        host.engine.RegisterScene("level", s =>
        {
            var o = new SceneObject("level root");
            // The additive test looks this tag up to show that the first scene's objects outlive a
            // second load.
            o.tag = "GameController";
        });
        host.engine.RegisterScene("Veldmark 1", s => new SceneObject("town"));
        SceneManager.sceneLoaded += (scene, mode) => loaded.Add($"{scene.name}:{mode}");
        return host;
    }

    [Fact]
    public void AnAsyncLoadReportsProgressAndCompletesInALaterFrame()
    {
        var loaded = new List<string>();
        using HeadlessHost host = HostWithScenes(loaded);
        AsyncOperation op = SceneManager.LoadSceneAsync(1);
        Assert.False(op.isDone);
        Assert.Equal(0f, op.progress);

        var progress = new List<float>();
        // Five frames cap the wait, so a load that never completes fails the isDone assertion
        // instead of hanging the run. Progress is sampled after each step, which makes the last
        // sample the finished value.
        for (int frame = 0; frame < 5 && !op.isDone; frame++)
        {
            host.Step();
            progress.Add(op.progress);
        }

        Assert.True(op.isDone);
        Assert.True(progress.Count >= 2, "the load should take more than one frame");
        // Strictly between 0 and 1: the first frame must report real partial progress, neither the
        // starting value nor completion.
        Assert.True(progress[0] > 0f && progress[0] < 1f);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("level", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(new[] { "level:Single" }, loaded);
    }

    [Fact]
    public void AnAdditiveLoadKeepsTheFirstSceneActive()
    {
        var loaded = new List<string>();
        using HeadlessHost host = HostWithScenes(loaded);
        SceneManager.LoadScene("level");
        host.Step();
        SceneManager.LoadScene("Veldmark 1", LoadSceneMode.Additive);
        host.Step();

        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("level", SceneManager.GetActiveScene().name);
        Assert.NotNull(SceneObject.FindWithTag("GameController"));
        // Index 1 is the scene added second, so GetSceneAt follows load order while the active
        // scene stays at index 0.
        Assert.Equal("town", SceneManager.GetSceneAt(1).rootObjects[0].name);
    }

    [Fact]
    public void ASingleLoadUnloadsEverythingButKeptObjects()
    {
        var loaded = new List<string>();
        using HeadlessHost host = HostWithScenes(loaded);
        SceneManager.LoadScene(1);
        host.Step();
        // The reference is taken before the next load, because afterwards the active scene is
        // "menu" and the old root can no longer be reached through it.
        SceneObject levelRoot = SceneManager.GetActiveScene().rootObjects[0];
        var kept = new SceneObject("reward panels");
        EngineObject.DontDestroyOnLoad(kept);

        SceneManager.LoadScene(0);
        host.Step();

        Assert.True(levelRoot.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        // The kept object does not make a second scene count: only "menu" is reported.
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Theory]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    [InlineData(0, "level 16")]
    [InlineData(0, "")]
    public void AnUnknownSceneLogsAndLoadsNothing(int index, string? name)
    {
        // With three scenes registered, 7 and -1 both lie outside 0..2. A row with a name ignores
        // its index, and the empty string is not null, so it takes the lookup by name.
        var loaded = new List<string>();
        using HeadlessHost host = HostWithScenes(loaded);
        SceneManager.LoadScene(1);
        host.Step();

        AsyncOperation op = name == null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        host.StepFrames(3);

        // A refused load still has to finish its operation, or code that waits for isDone would
        // wait for ever. The one recorded event comes from the valid load before it.
        Assert.True(op.isDone);
        Assert.Equal("level", SceneManager.GetActiveScene().name);
        Assert.Equal(new[] { "level:Single" }, loaded);
        Assert.True(host.log.Contains("nothing was loaded"));
    }

    [Fact]
    public void FindWithTagReturnsTheFirstActiveCarrier()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first") { tag = "Player" };
        var second = new SceneObject("second") { tag = "Player" };
        Assert.Same(first, SceneObject.FindWithTag("Player"));

        // Deactivating hides the first carrier from the lookup without touching its tag, so the
        // search moves on to the next one created.
        first.SetActive(false);
        Assert.Same(second, SceneObject.FindWithTag("Player"));

        second.tag = "traffic";
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("player"));
    }

    /// <summary>
    /// Carries its creation number and counts its own updates, so a test can check order and
    /// survival on the same object.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int index;
        public int updates;

        protected override void Update() => updates++;
    }

    /// <summary>
    /// Uses 1200 objects so that removal happens in bulk. After the even ones go, the survivors
    /// must be 1, 3, 5 and so on, with no gap, swap or missed update.
    /// </summary>
    [Fact]
    public void DestroyingHalfOfManyObjectsAtOnceLeavesTheRestInCreationOrderStillUpdating()
    {
        using var host = new HeadlessHost();
        var counters = new List<Counter>();
        for (int i = 0; i < 1200; i++)
        {
            var o = new SceneObject("o" + i) { tag = i % 3 == 0 ? "traffic" : SceneObject.Untagged };
            Counter c = o.AddComponent<Counter>();
            c.index = i;
            counters.Add(c);
        }

        host.Step();
        for (int i = 0; i < counters.Count; i += 2)
        {
            EngineObject.Destroy(counters[i].sceneObject);
        }

        host.Step();
        host.Step();
        Assert.Equal(600, host.engine.objectCount);
        var found = new List<Counter>();
        EngineObject.FindObjectsOfType(found);
        Assert.Equal(600, found.Count);
        for (int k = 0; k < found.Count; k++)
        {
            // Survivor k was created as number 2k + 1: found[0] is 1 and found[599] is 1199. An
            // engine that filled gaps by moving the last object forward would fail here.
            Assert.Equal((2 * k) + 1, found[k].index);
        }

        foreach (Counter c in counters)
        {
            // Three frames ran in all. Even counters saw the first frame and the one in which they
            // were destroyed, which makes 2; odd ones saw all 3.
            Assert.Equal(c.index % 2 == 0 ? 2 : 3, c.updates); // a destroyed object still updates in the frame it is destroyed
        }

        var tagged = new List<SceneObject>();
        SceneObject.FindAllWithTag("traffic", tagged);
        // Tagged survivors are the odd multiples of three: 3, 9, 15 up to 1197, so (1197 - 3) / 6
        // + 1 = 200.
        Assert.Equal(200, tagged.Count);
        Assert.Equal("o3", tagged[0].name);
        Assert.Equal("o1197", tagged[^1].name);

        // What is made afterwards joins at the end and updates too.
        Counter late = new SceneObject("late").AddComponent<Counter>();
        host.Step();
        EngineObject.FindObjectsOfType(found);
        Assert.Same(late, found[^1]);
        Assert.Equal(1, late.updates);
    }

    [Fact]
    public void UnloadingASceneDestroysAllItsObjectsButOneAnOnDestroyKeepsAcrossLoads()
    {
        using var host = new HeadlessHost();
        host.engine.RegisterScene("busy", _ =>
        {
            for (int i = 0; i < 300; i++)
            {
                var root = new SceneObject("root" + i);
                // The false argument leaves the child's local values as they are. The children are
                // not scene roots, so unloading has to reach them through their parents.
                new SceneObject("child").transform.SetParent(root.transform, false);
            }

            new SceneObject("saver").AddComponent<Saver>();
        });
        host.engine.RegisterScene("empty", _ => { });
        SceneManager.LoadScene("busy");
        host.Step();
        // 300 roots, 300 children and the saver make 601.
        Assert.Equal(601, host.engine.objectCount);

        SceneManager.LoadScene("empty");
        host.Step();
        // The one object left is made by Saver while the scene is being torn down, so the unload
        // must cope with objects that appear during its own pass.
        Assert.Equal(1, host.engine.objectCount);
        Assert.Equal(0, SceneManager.GetActiveScene().rootCount);
        var survivors = new List<Counter>();
        EngineObject.FindObjectsOfType(survivors);
        Assert.Single(survivors);
        Assert.Equal("kept", survivors[0].name);
    }

    /// <summary>Leaves something behind when its scene goes: a new root kept across loads.</summary>
    private sealed class Saver : Behaviour
    {
        protected override void OnDestroy()
        {
            var kept = new SceneObject("kept");
            kept.AddComponent<Counter>();
            DontDestroyOnLoad(kept);
        }
    }
}
