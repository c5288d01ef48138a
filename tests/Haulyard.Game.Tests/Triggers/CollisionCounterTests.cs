using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Collisions;
using Xunit;
using static Haulyard.Game.Tests.Triggers.TriggerScene;

namespace Haulyard.Game.Tests.Triggers;

/// <summary>The collision counter on the player's truck, with crates thrown at the truck at set moments of game time.</summary>
public sealed class CollisionCounterTests
{
    private const string Offer = "in rewindcanvas function ";

    private sealed class Range
    {
        public Rigidbody truck = null!;
        public GameControllerScript? controller;
        public int thrown;
    }

    private static Range Build(HeadlessHost host, bool taggedController = true, int startExp = 1000, bool withController = true)
    {
        var range = new Range();
        range.controller = withController ? Controller(taggedController) : null;
        var truck = new SceneObject("truck") { tag = GameTags.Player };
        truck.AddComponent<BoxCollider>().size = new Vector3(2.4f, 2f, 6f);
        range.truck = truck.AddComponent<Rigidbody>();
        range.truck.mass = 8000f;
        range.truck.useGravity = false;
        truck.AddComponent<hitDetect>();

        // The level start clears the tally; the attempt's tally is set once the level runs.
        host.Step(Step);
        host.engine.settings.SetInt(StoredKeys.CurrentExp, startExp);
        return range;
    }

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/>.</summary>
    private static void Until(HeadlessHost host, float time)
    {
        while (Time.time < time - 1e-4f)
        {
            host.Step(Step);
        }
    }

    /// <summary>A crate flies into the truck's nose (it touches within a tenth of a second) and is cleared away.</summary>
    private static void Throw(HeadlessHost host, Range range)
    {
        Vector3 nose = range.truck.position + new Vector3(0f, 0f, 4.5f);
        var crate = new SceneObject("crate " + range.thrown++);
        crate.transform.position = nose;
        crate.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.8f, 0.8f);
        Rigidbody rb = crate.AddComponent<Rigidbody>();
        rb.mass = 20f;
        rb.useGravity = false;
        rb.velocity = new Vector3(0f, 0f, -15f);
        Steps(host, 10);
        EngineObject.Destroy(crate);
        range.truck.velocity = Vector3.Zero;
        range.truck.position = Vector3.Zero;
        host.Step(Step);
    }

    [Theory]
    [InlineData("0 1", 50, 0)] // the second comes while the counter rests
    [InlineData("0 2.5 5 7.5", 150, 1)]
    [InlineData("0 2.5 5 7.5 10.5", 150, 1)] // the fifth comes 3 s after the offer: still resting
    [InlineData("0 2.5 5 7.5 13.5", 200, 1)] // 6 s after: it costs again
    [InlineData("0 2.5 5 7.5 13.5 16 18.5 21", 300, 2)] // the count starts again after each offer
    [InlineData("0 1.9 2.1 3.9 4.2", 150, 0)] // each rest lasts 2 s from its own collision
    public void CountedCollisionsCostFiftyAndEveryFourthOffersTheRewind(string times, int cost, int offers)
    {
        using var host = new HeadlessHost();
        Range range = Build(host);
        bool raised = false;
        hitDetect.collisionHandlerPublisher += _ => raised = true;
        string[] moments = times.Split(' ');
        foreach (string moment in moments)
        {
            Until(host, 1.5f + float.Parse(moment, System.Globalization.CultureInfo.InvariantCulture));
            Throw(host, range);
            if (range.controller!.currentState == GameState.isRewind)
            {
                BackToPlay(range.controller);
            }
        }

        Assert.Equal(1000 - cost, host.engine.settings.GetInt(StoredKeys.CurrentExp));
        Assert.Equal(offers, host.log.CountContaining(Offer));
        Assert.Equal(offers, host.log.CountContaining("in gamecontroller script ----------- 0"));
        Assert.Equal(moments.Length, host.log.CountContaining("insde collder hit"));
        Assert.False(raised, "the crash event is never raised");
    }

    [Fact]
    public void TheFourthCrashOpensTheOfferOnTheControllerFoundByItsTag()
    {
        using var host = new HeadlessHost();
        Range range = Build(host);
        for (int i = 0; i < 4; i++)
        {
            Until(host, 1.5f + (2.5f * i));
            Throw(host, range);
        }

        Assert.Equal(GameState.isRewind, range.controller!.currentState);
    }

    [Fact]
    public void WithoutAControllerTaggedGameControllerCrashesNeverOfferTheRewind()
    {
        using var host = new HeadlessHost();
        Range range = Build(host, taggedController: false);
        for (int i = 0; i < 8; i++)
        {
            Until(host, 1.5f + (6f * i));
            Throw(host, range);
        }

        Assert.Equal(GameState.isGamePlay, range.controller!.currentState);
        Assert.Equal(0, host.log.CountContaining(Offer));
        Assert.Equal(2, host.log.CountContaining("has no level controller"));
        Assert.Equal(1000 - (6 * hitDetect.Cost), host.engine.settings.GetInt(StoredKeys.CurrentExp));
    }

    [Fact]
    public void APausedLevelHoldsTheCounterAtRest()
    {
        using var host = new HeadlessHost();
        Range range = Build(host);
        Until(host, 1.5f);
        Throw(host, range);
        Time.timeScale = 0f;
        Seconds(host, 10f);
        Time.timeScale = 1f;
        Throw(host, range);
        Assert.Equal(1000 - hitDetect.Cost, host.engine.settings.GetInt(StoredKeys.CurrentExp));
    }

    [Theory]
    [InlineData(1000, 950)]
    [InlineData(20, -30)] // the level controller lifts a negative tally back to 0 itself; here there is none
    [InlineData(int.MinValue + 20, int.MinValue)] // never wraps round to a large positive tally
    [InlineData(int.MinValue, int.MinValue)]
    public void TheCostNeverWrapsTheStoredTally(int before, int after)
    {
        using var host = new HeadlessHost();
        Range range = Build(host, startExp: before, withController: false);
        Until(host, 1.5f);
        Throw(host, range);
        Assert.Equal(after, host.engine.settings.GetInt(StoredKeys.CurrentExp));
    }
}
