/*
 * Checks how the bounciness and friction of two touching surfaces combine, by the height a dropped
 * ball regains and by whether crates stay put on a slope. Values are set through the colliders'
 * own properties and, for one crate, through a shared material, so both routes are covered.
 */
using System.Numerics;
using Xunit;
using static Haulyard.Engine.Tests.Physics.PhysicsFixture;

namespace Haulyard.Engine.Tests.Physics;

public sealed class MaterialTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0.55f)]
    [InlineData(1f, 1f, 1.8f, 2.6f)]
    [InlineData(0f, 1f, 1.8f, 2.6f)] // the livelier surface wins
    public void BouncinessSetsHowHighABallComesBack(float ballBounce, float groundBounce, float atLeast, float atMost)
    {
        using var host = new HeadlessHost();
        Ground().GetComponent<GroundCollider>()!.bounciness = groundBounce;
        var ball = new SceneObject("ball");
        ball.transform.position = new Vector3(0f, 2.5f, 0f);
        ball.AddComponent<SphereCollider>().bounciness = ballBounce;
        var rb = ball.AddComponent<Rigidbody>();
        float lowest = 10f, highestAfter = 0f; // the highest point after the lowest so far
        for (int i = 0; i < 150; i++)
        {
            host.Step(Step);
            float y = rb.position.Y;
            if (y < lowest)
            {
                lowest = y;
                // A new low means the ball is still falling, so any height seen before it is not a
                // rebound.
                highestAfter = 0f;
            }
            else
            {
                highestAfter = System.MathF.Max(highestAfter, y);
            }
        }

        Assert.True(highestAfter >= atLeast, $"came back up to {highestAfter}");
        Assert.True(highestAfter <= atMost, $"came back up to {highestAfter}");
    }

    [Fact]
    public void FrictionHoldsACrateOnASlopeOrLetsItSlide()
    {
        using var host = new HeadlessHost();
        BoxCollider ramp = StaticBox("ramp", Vector3.Zero, new Vector3(10f, 1f, 10f));
        ramp.transform.rotation = Quat.Euler(20f, 0f, 0f); // tan 20° = 0.36
        // Starts about 0.13 m clear of the ramp's surface and is turned to match it below, so it
        // lands flat.
        Rigidbody grippy = BodyBox("grippy", new Vector3(-3f, 1.2f, 0f), Vector3.One);
        Rigidbody slippy = BodyBox("slippy", new Vector3(3f, 1.2f, 0f), Vector3.One);
        grippy.transform.rotation = slippy.transform.rotation = ramp.transform.rotation;
        ramp.friction = 0.1f;
        // Holding takes a combined friction above 0.36, so the ramp's 0.1 must not decide alone.
        // The other crate's 0.05 against 0.1 stays below that and must slide.
        grippy.GetComponent<BoxCollider>()!.friction = 0.8f;
        slippy.GetComponent<BoxCollider>()!.sharedMaterial = new PhysicsMaterial("ice", friction: 0.05f);
        Steps(host, 100);

        Assert.True(grippy.velocity.Length() < 0.05f, $"grippy moves at {grippy.velocity}");
        Assert.True(slippy.velocity.Length() > 1f, $"slippy moves at {slippy.velocity}");
    }
}
