/*
 * Plays level 1 by key and then by autopilot for up to 300 seconds, writing states and faults to
 * the test output; it asserts nothing, so an uncleared level shows only there.
 */
using Haulyard.Engine;
using Haulyard.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Content.Tests.Levels;

public sealed class LevelOneExploreTests
{
    private readonly ITestOutputHelper output;

    public LevelOneExploreTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Explore()
    {
        using var game = new LevelGame();
        game.Launch(1);
        game.Seconds(1.5f);
        // Written after each key as well, so the output shows which press failed to move the
        // state.
        output.WriteLine("state " + game.state);
        game.Key(KeyCode.Return);
        output.WriteLine("state " + game.state);
        game.Key(KeyCode.Alpha1);
        output.WriteLine("state " + game.state);
        var pilot = new Autopilot(game);
        bool cleared = pilot.DriveUntil(() => game.state == GameState.isLevelClear, 300f);
        output.WriteLine("cleared " + cleared + " at " + game.truck?.transform.position + " t=" + game.controller?.timeLeft);
        foreach (string f in game.Faults())
        {
            output.WriteLine(f);
        }
    }
}
