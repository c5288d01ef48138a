using System.Collections.Generic;
using Xunit;

namespace Haulyard.Engine.Tests;

public sealed class SceneTests
{
    private static HeadlessHost HostWithScenes(List<string> loaded)
    {
        var host = new HeadlessHost();
        host.engine.RegisterScene("menu", s => new SceneObject("menu root"));
        host.engine.RegisterScene("level", s =>
        {
            var o = new SceneObject("level root");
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
        for (int frame = 0; frame < 5 && !op.isDone; frame++)
        {
            host.Step();
            progress.Add(op.progress);
        }

        Assert.True(op.isDone);
        Assert.True(progress.Count >= 2, "the load should take more than one frame");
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
        Assert.Equal("town", SceneManager.GetSceneAt(1).rootObjects[0].name);
    }

    [Fact]
    public void ASingleLoadUnloadsEverythingButKeptObjects()
    {
        var loaded = new List<string>();
        using HeadlessHost host = HostWithScenes(loaded);
        SceneManager.LoadScene(1);
        host.Step();
        SceneObject levelRoot = SceneManager.GetActiveScene().rootObjects[0];
        var kept = new SceneObject("reward panels");
        EngineObject.DontDestroyOnLoad(kept);

        SceneManager.LoadScene(0);
        host.Step();

        Assert.True(levelRoot.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.Equal("menu", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Theory]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    [InlineData(0, "level 16")]
    [InlineData(0, "")]
    public void AnUnknownSceneLogsAndLoadsNothing(int index, string? name)
    {
        var loaded = new List<string>();
        using HeadlessHost host = HostWithScenes(loaded);
        SceneManager.LoadScene(1);
        host.Step();

        AsyncOperation op = name == null ? SceneManager.LoadSceneAsync(index) : SceneManager.LoadSceneAsync(name);
        host.StepFrames(3);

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

        first.SetActive(false);
        Assert.Same(second, SceneObject.FindWithTag("Player"));

        second.tag = "traffic";
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag("player"));
    }
}
