using System.Collections.Generic;
using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The camera's shake, the nitro's vignette and gauge, and the play screen's badge in both languages, as the real
/// window draws them (see <see cref="LeftoversWindowScenes"/>), each saved as a picture.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class LeftoversScreenshotTests
{
    private static readonly string[] Pictures =
    {
        "leftovers-yard-field.png", "leftovers-badge-en.png", "leftovers-badge-zh.png", "leftovers-nitro-start.png", "leftovers-nitro-gauge.png", "leftovers-nitro-boost.png",
        "leftovers-nitro-cab.png", "leftovers-nitro-pause.png", "leftovers-shake.png", "leftovers-shake-after.png",
    };

    private readonly ITestOutputHelper output;

    public LeftoversScreenshotTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void TheShakeTheNitrosLookAndTheBadgeShowInTheWindow()
    {
        WindowRun run = WindowProcess.RunScene("LeftoversWindowScenes.Views", timeoutMs: 300_000);
        Assert.True(run.exitCode == 0, $"the scenes did not run (exit {run.exitCode}):\n{run.output}");
        Dictionary<string, string> facts = run.ReadFacts();
        output.WriteLine(string.Join("\n", facts));
        foreach (string picture in Pictures)
        {
            Assert.True(facts.TryGetValue(picture, out string? saved) && saved == "1", $"{picture} was not saved:\n{run.output}");
        }

        // The overlay starts dark and has cleared about three seconds on; a boost darkens it again, but never to black.
        Assert.InRange(Number(facts, "startAlpha"), 0.5f, 1f);
        Assert.InRange(Number(facts, "clearedAlpha"), 0f, 0.05f);
        Assert.Equal("1", facts["boosting"]);
        Assert.InRange(Number(facts, "boostAlpha"), 0.15f, 1f);
        Assert.Equal("1", facts["gaugeInCab"]);
        Assert.Equal("0", facts["gaugeInPause"]);

        // The knock moves the view a little and lets it go back.
        Assert.Equal("1", facts["knocked"]);
        Assert.InRange(Number(facts, "shakeOff"), 0.005f, 0.5f);
        Assert.Equal(0f, Number(facts, "restOff"));
    }

    private static float Number(Dictionary<string, string> facts, string key)
        => float.Parse(facts[key], NumberStyles.Float, CultureInfo.InvariantCulture);
}
