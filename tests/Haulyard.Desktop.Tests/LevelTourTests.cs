using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Every level in the real window, each from a fresh store in a window process of its own: it starts with its
/// objective on screen and the first arrow in the driving view, the autopilot drives it by the keys into the
/// goal bay and clears it, meeting each stop where the job changes hands on the way, and the start, the first
/// view of the road, each stop and the truck in its bay are pictured (artifacts/screenshots/levelNN-start.png,
/// -road.png, -stop1.png, ..., -goal.png). The drive runs undrawn, as fast as the simulation goes, so the whole
/// tour takes about as long as the levels' headless courses and the windows' starts.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class LevelTourTests
{
    private readonly ITestOutputHelper output;

    public LevelTourTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(15)]
    public void TheLevelStartsInTheWindowAndIsDrivenIntoItsGoalBay(int level)
    {
        string nn = level.ToString("00", CultureInfo.InvariantCulture);
        var environment = new Dictionary<string, string> { [LevelTourScenes.LevelVariable] = level.ToString(CultureInfo.InvariantCulture) };
        WindowRun run = WindowProcess.RunScene("LevelTourScenes.Run", environment, timeoutMs: 180_000);
        Dictionary<string, string> facts = run.ReadFacts();
        output.WriteLine($"level {level}: {Fact(facts, "wallMs")} ms in all, {Fact(facts, "driveMs")} ms driving {Fact(facts, "played")} s of play, "
            + $"{Fact(facts, "left")} s of {Fact(facts, "clock")} s left; the first arrow {Fact(facts, "arrowDistance")} m off");
        Assert.True(run.exitCode == 0, $"level {level}'s tour did not run (exit {run.exitCode}):\n{run.output}");
        Assert.True(Fact(facts, "objective") == "1", $"level {level}'s objective is not on screen at its start");
        Assert.True(Fact(facts, "playing") == "1", $"level {level} is not in play once the controls are chosen");
        Assert.True(Fact(facts, "arrowInView") == "1", $"level {level}'s first arrow is not in the driving view at its start ({Fact(facts, "arrowDistance")} m off)");
        Assert.True(Fact(facts, "cleared") == "1", $"level {level} was not cleared by driving:\n{run.output}");
        // Every stop where the job changes hands is met and pictured on the way.
        int stops = int.Parse(Fact(facts, "plannedStops"), CultureInfo.InvariantCulture);
        Assert.True(Fact(facts, "stops") == stops.ToString(CultureInfo.InvariantCulture), $"level {level} met {Fact(facts, "stops")} of its {stops} stops on the way:\n{run.output}");
        for (int i = 1; i <= stops; i++)
        {
            string name = $"level{nn}-stop{i}.png";
            Assert.True(Fact(facts, name) == "1" && File.Exists(Path.Combine(WindowProcess.screenshotDirectory, name)), $"{name} was not saved:\n{run.output}");
        }

        foreach (string picture in new[] { "start", "road", "goal" })
        {
            string name = $"level{nn}-{picture}.png";
            Assert.True(Fact(facts, name) == "1" && File.Exists(Path.Combine(WindowProcess.screenshotDirectory, name)), $"{name} was not saved:\n{run.output}");
        }
    }

    private static string Fact(Dictionary<string, string> facts, string key) => facts.TryGetValue(key, out string? value) ? value : "-";
}
