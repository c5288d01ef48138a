/*
 * Drives a truck through trigger boxes and checks which shadow objects are active afterwards.
 * Level sets up the scene, DriveTo and Wait advance it in physics steps, and showing reads both
 * shadows at once. The component finds the shadows by itself about two seconds after it starts, so
 * most tests wait 2.1 s before they move the truck. Tests also switch the shadows by hand between
 * drives, so that a change made by the component can be told from a state that was already there.
 */
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Game.Tests.Effects;

/// <summary>
/// Shadow switching in a level scene loaded at its build index: a kinematic truck with the component,
/// the two shadows, and city-road volumes along the x axis (road A over −5..5, road B over 3..13, so
/// the two overlap on 3..5) with a plain trigger beyond them.
/// </summary>
public sealed class ShadowControllTests
{
    private const float Step = 0.02f;

    private sealed class Level : System.IDisposable
    {
        public Level(int buildIndex, float startX, bool trailerShadowShowing = true, bool truckShadowShowing = true)
        {
            host = new HeadlessHost();
            // A scene's build index is its place in the order of registration, so each one from
            // the menu to the last level is registered, though one alone is loaded.
            for (int i = 0; i <= SceneOrder.LastLevel; i++)
            {
                host.engine.RegisterScene(i == 0 ? "menu" : "level " + i, _ => { });
            }

            SceneManager.LoadScene(buildIndex);
            // Lets the load take effect before the roads, the shadows and the truck are made.
            host.Step(Step);
            Road("road A", 0f, GameTags.CityRoad);
            Road("road B", 8f, GameTags.CityRoad);
            Road("field", 30f, "Untagged");
            truckShadow = new SceneObject("Truck shadow") { tag = GameTags.TruckShadow };
            truckShadow.SetActive(truckShadowShowing);
            trailerShadow = new SceneObject("Trailer shadow") { tag = GameTags.TrailerShadow };
            trailerShadow.SetActive(trailerShadowShowing);

            var truck = new SceneObject("Truck");
            truck.transform.position = new Vector3(startX, 1f, 0f);
            // The truck is a 1 m cube: it reaches half a metre either side of its x, which decides
            // when it touches a road.
            truck.AddComponent<BoxCollider>().size = Vector3.One;
            body = truck.AddComponent<Rigidbody>();
            // Kinematic, so it goes just where MovePosition puts it and neither falls nor is
            // pushed, while its rigidbody still sets off the triggers.
            body.isKinematic = true;
            shadows = truck.AddComponent<shadowControll>();
        }

        public HeadlessHost host { get; }

        public Rigidbody body { get; }

        public shadowControll shadows { get; }

        public SceneObject truckShadow { get; }

        public SceneObject trailerShadow { get; }

        public (bool truck, bool trailer) showing => (truckShadow.activeSelf, trailerShadow.activeSelf);

        /// <summary>Moves the truck along x to <paramref name="x"/>, half a metre per physics step.</summary>
        public void DriveTo(float x)
        {
            Vector3 p = body.position;
            while (System.MathF.Abs(p.X - x) > 0.01f)
            {
                // The last move is cut to the distance left, so the truck does not overshoot: from
                // -20 to -1 takes 38 moves of 0.5.
                p.X += System.Math.Clamp(x - p.X, -0.5f, 0.5f);
                body.MovePosition(p);
                host.Step(Step);
            }

            // One more step at rest, so that entering or leaving at the final position has been
            // reported before a test looks.
            host.Step(Step);
        }

        public void Wait(float seconds)
        {
            // Rounded, not truncated, so that a quotient a hair under a whole number does not lose
            // a step; 2.1 s is 105 steps.
            for (int i = 0; i < (int)System.MathF.Round(seconds / Step); i++)
            {
                host.Step(Step);
            }
        }

        public void Dispose() => host.Dispose();

        private static void Road(string name, float x, string tag)
        {
            var o = new SceneObject(name) { tag = tag };
            o.transform.position = new Vector3(x, 1f, 0f);
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.size = new Vector3(10f, 4f, 10f);
            box.isTrigger = true;
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(9, false)]
    [InlineData(15, true)]
    public void ACityRoadShowsTheShadowsAndLeavingItHidesThemButSoloTruckLevelsLeaveTheTrailerShadowAlone(int buildIndex, bool trailerSwitched)
    {
        using var level = new Level(buildIndex, -20f);
        level.Wait(2.1f);
        Assert.True(level.shadows.activateTrigger);
        Assert.Same(level.truckShadow, level.shadows.truckShadow);
        // On a solo truck level the trailer shadow is not even looked up: the field stays null
        // although the object is there and active.
        Assert.Equal(trailerSwitched ? level.trailerShadow : null, level.shadows.trailerShadow);

        level.trailerShadow.SetActive(false);
        level.truckShadow.SetActive(false);
        level.DriveTo(-1f);
        Assert.Equal((true, trailerSwitched), level.showing);

        // Shown by hand before leaving. Where the trailer is switched it must go dark again;
        // elsewhere it must stay as set here.
        level.trailerShadow.SetActive(true);
        level.DriveTo(-20f);
        Assert.Equal((false, !trailerSwitched), level.showing);
    }

    [Fact]
    public void BeforeTheLookUpTheRoadsChangeNothing()
    {
        using var level = new Level(3, 0f);
        level.Wait(1f);
        // The truck starts on road A and leaves it at about 1.8 s in all, still ahead of the
        // look-up.
        level.DriveTo(-20f);
        Assert.False(level.shadows.activateTrigger);
        Assert.Equal((true, true), level.showing);

        level.Wait(1.2f);
        Assert.True(level.shadows.activateTrigger);
        // The look-up itself switches nothing; the shadows wait for the next road.
        Assert.Equal((true, true), level.showing);
    }

    [Fact]
    public void LeavingEitherOfTwoOverlappingRoadsHidesTheShadowsAndPlainTriggersDoNothing()
    {
        using var level = new Level(4, -20f);
        level.Wait(2.1f);
        level.DriveTo(4f); // in both roads
        Assert.Equal((true, true), level.showing);

        // At 10 the truck spans 9.5 to 10.5, clear of road A but well inside road B. One exit is
        // enough to hide both shadows.
        level.DriveTo(10f); // out of road A, still on road B
        Assert.Equal((false, false), level.showing);

        level.truckShadow.SetActive(true);
        level.DriveTo(30f); // out of road B into the field
        Assert.False(level.truckShadow.activeSelf);
        level.truckShadow.SetActive(true);
        // The shadow was switched on by hand while in the field, so a plain trigger that acted
        // like a road would hide it here.
        level.DriveTo(45f); // out of the field
        Assert.True(level.truckShadow.activeSelf);
    }

    [Fact]
    public void AShadowHiddenWhenTheLookUpRunsIsNeverSwitchedAndTheOtherStillIs()
    {
        using var level = new Level(4, -20f, trailerShadowShowing: false);
        level.Wait(2.1f);
        // A search by tag passes over inactive objects. Level 4 does switch the trailer shadow
        // when it is showing, so null here comes from its being hidden.
        Assert.Null(level.shadows.trailerShadow);
        level.truckShadow.SetActive(false);
        level.DriveTo(0f);
        Assert.Equal((true, false), level.showing);
    }
}
