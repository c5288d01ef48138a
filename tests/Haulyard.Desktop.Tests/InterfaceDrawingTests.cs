/*
 * Judges the interface renderer by the pixels of one screenshot. InterfaceProbeFixture runs the
 * probe scene once for the class and holds the picture together with the named rectangles and
 * numbers the scene reported. The tests look up a rectangle by name, count or sample pixels there
 * and compare the result with a limit. Layout results that pixels cannot show, such as line
 * counts, come from the reported numbers instead.
 */
using System;
using Raylib_cs;
using Xunit;

namespace Haulyard.Desktop.Tests;

[Collection(WindowTests.Collection)]
public sealed class InterfaceDrawingTests : IClassFixture<InterfaceProbeFixture>
{
    private readonly InterfaceProbeFixture probe;

    public InterfaceDrawingTests(InterfaceProbeFixture probe)
    {
        this.probe = probe;
        // xUnit builds the class anew for each test case, so a failed probe fails them all with
        // the process output. A screenshot that was not loaded has width 0 and is caught here too.
        Assert.True(probe.run.exitCode == 0 && probe.image.Width == 1280, $"the probe window did not run (exit {probe.run.exitCode}):\n{probe.run.output}");
    }

    [Theory]
    [InlineData("mixed.cjk", 120)]
    [InlineData("mixed.latin", 60)]
    [InlineData("small.cjk", 15)]
    [InlineData("small.latin", 8)]
    public void ABilingualLabelPutsInkDownForItsChineseAndItsLatinLetters(string glyph, int minimumInk)
    {
        Rectangle box = probe.RectOf(glyph);
        Assert.True(box.Width > 2 && box.Height > 2, $"{glyph} has no bitmap: {box.Width}x{box.Height}");

        // The labels are white on black, so this counts pixels that are more than half lit and
        // leaves out faint edge smoothing.
        int ink = CountPixels(box, static c => c.R > 128 && c.G > 128 && c.B > 128);

        Assert.True(ink >= minimumInk, $"{glyph}: {ink} bright pixels in {Describe(box)}");
    }

    [Theory]
    [InlineData("paragraph")]
    [InlineData("fitted")]
    [InlineData("title")]
    public void TextStaysInsideItsRectangle(string label)
    {
        Rectangle rect = probe.RectOf(label);
        var ring = new Rectangle(rect.X - 24, rect.Y - 24, rect.Width + 48, rect.Height + 48);

        int inside = CountPixels(rect, static c => c.R > 100);
        // The ring's count includes the rectangle itself, so the rectangle's own count is taken
        // off, grown by one pixel to forgive smoothing at the edge. The low limit of 40 makes even
        // faint spill count.
        int outside = CountPixels(ring, static c => c.R > 40) - CountPixels(Grow(rect, 1), static c => c.R > 40);

        Assert.True(inside > 300, $"{label}: only {inside} lit pixels inside {Describe(rect)}");
        Assert.True(outside == 0, $"{label}: {outside} lit pixels outside {Describe(rect)}");
    }

    [Fact]
    public void LongTextWrapsIntoLinesWithoutStartingOneOnPunctuationAndABestFitTitleShrinks()
    {
        Assert.InRange(probe.ValueOf("paragraph.lines"), 3, 12);
        // The largest size allowed is 40, so 39 or less proves that the title shrank.
        Assert.InRange(probe.ValueOf("fitted.size"), 10, 39);
        // The scene lays out 24 narrow labels, so their total must exceed three lines per label on
        // average.
        Assert.True(probe.ValueOf("breaks.lines") > 24 * 3, "the narrow labels did not wrap");
        Assert.Equal(0, probe.ValueOf("breaks.bad"));
    }

    // An untextured radial fill is a pie in the disc inside its square (a share of pi/4 of it);
    // a textured one sweeps the whole square.
    [Theory]
    [InlineData("ring", 0.3f * MathF.PI / 4f)]
    [InlineData("dial", 0.3f * MathF.PI / 4f)]
    [InlineData("square", -1f)]
    [InlineData("bar", 0.4f)]
    public void AFilledImageCoversItsShareOfPixels(string name, float share)
    {
        Rectangle rect = probe.RectOf(name);
        // A negative share means that the scene worked out the expected value from the fill
        // polygon.
        if (share < 0f)
        {
            share = probe.ValueOf("square.share");
        }

        // For the ring, 0.3 of pi/4 is about 0.236, or some 9,425 of its 200x200 pixels; the
        // tolerance of 0.01 allows 400 either way.
        int lit = CountPixels(rect, static c => c.R > 127);
        float measured = lit / (rect.Width * rect.Height);

        Assert.True(Math.Abs(measured - share) < 0.01f, $"{name}: {measured:P2} of pixels lit, expected {share:P2}");
    }

    /// <summary>The frame's 4-pixel border keeps its width on a 200x80 image; the middle stretches.</summary>
    [Theory]
    [InlineData(1, 40, true)]
    [InlineData(3, 40, true)]
    [InlineData(5, 40, false)]
    [InlineData(100, 2, true)]
    [InlineData(100, 40, false)]
    [InlineData(198, 40, true)]
    [InlineData(194, 40, false)]
    public void ANineSliceImageKeepsItsBorderWidth(int x, int y, bool red)
    {
        Rectangle rect = probe.RectOf("sliced");
        // The point (5, 40) tells slicing from plain stretching: stretched whole, the 4 of 12
        // border columns would cover about 67 of the 200 pixels and it would be red.
        Color c = Raylib.GetImageColor(probe.image, (int)rect.X + x, (int)rect.Y + y);
        Assert.True(red ? c.R > 200 && c.G < 60 : c.R > 200 && c.G > 200, $"({x}, {y}) is {c.R},{c.G},{c.B}");
    }

    [Fact]
    public void ASteadyLabelIsLaidOutOnce()
    {
        Assert.Equal(1, probe.ValueOf("mixed.builds"));
    }

    [Fact]
    public void TheGuiFadeTextureDarkensThePictureByItsAlpha()
    {
        Rectangle fade = probe.RectOf("fade");
        // The centre of the fade is compared with a panel point 20 pixels in from the corner,
        // which the fade does not cover. Black at alpha 0.5 halves 200, 100, 50 to 100, 50, 25,
        // give or take two levels for rounding.
        Color faded = Raylib.GetImageColor(probe.image, (int)(fade.X + (fade.Width / 2)), (int)(fade.Y + (fade.Height / 2)));
        Rectangle panel = probe.RectOf("panel");
        Color plain = Raylib.GetImageColor(probe.image, (int)panel.X + 20, (int)panel.Y + 20);

        Assert.Equal((200, 100, 50), (plain.R, plain.G, plain.B));
        Assert.InRange(faded.R, 98, 102);
        Assert.InRange(faded.G, 48, 52);
        Assert.InRange(faded.B, 23, 27);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private static string Describe(Rectangle r) => FormattableString.Invariant($"({r.X}, {r.Y}, {r.Width}x{r.Height})");

    private int CountPixels(Rectangle r, Func<Color, bool> test)
    {
        int n = 0;
        // Rounding outwards takes in pixels that the rectangle only partly covers, and clamping
        // keeps the reads inside the picture. A rectangle wholly outside it gives 0.
        int x0 = Math.Max(0, (int)MathF.Floor(r.X)), y0 = Math.Max(0, (int)MathF.Floor(r.Y));
        int x1 = Math.Min(probe.image.Width, (int)MathF.Ceiling(r.X + r.Width)), y1 = Math.Min(probe.image.Height, (int)MathF.Ceiling(r.Y + r.Height));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(Raylib.GetImageColor(probe.image, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
