/*
 * Checks the generated textures by reading their pixels back: repeated calls give equal pixels,
 * tiling shows no seam, and lane lines and livery bands lie where they should. Make turns a row of
 * surfaces into a generator call, while Band and IsWhite reduce pixels to a mean brightness or a
 * yes or no. The seam test sets no absolute limit alone but measures the wrap against the middle
 * of the same picture.
 */
using System;
using System.Collections.Generic;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Procedural;

public sealed class ProceduralTextureTests
{
    public static IEnumerable<object[]> surfaces => new[]
    {
        new object[] { "asphalt" },
        new object[] { "lane markings" },
        new object[] { "brick" },
        new object[] { "concrete" },
        new object[] { "grass" },
    };

    [Theory]
    [MemberData(nameof(surfaces))]
    public void ASurfaceIsTheSameForTheSameSeedAndTilesWithoutASeam(string surface)
    {
        // Two separate calls with the same arguments, so equal pixels show that a generator
        // carries no state from one call into the next.
        Texture2D a = Make(surface, 128), b = Make(surface, 128);
        Assert.Equal(a.GetPixels32(), b.GetPixels32());
        Assert.True(a.version > 0, "the pixels were handed over (Apply) so devices upload them");
        Assert.Equal(TextureWrapMode.Repeat, a.wrapMode);

        // Across the wrap (last column to first, last row to first) the picture steps as it does across the
        // middle, where the patterns (bricks, panels, dashes) are at the same phase. Bands a few pixels
        // wide are compared, so the fine grain averages out and a jump in the larger patches shows.
        int n = a.width, h = n / 2;
        double seamX = 0, seamY = 0, middleX = 0, middleY = 0;
        for (int i = 0; i < n; i++)
        {
            // At 128 pixels this compares columns 125 to 127 with 0 to 2, and the next line
            // compares 61 to 63 with 64 to 66. Absolute steps are summed, so a rise in one row
            // cannot cancel a fall in another.
            seamX += Math.Abs(Band(a, n - 3, i, true) - Band(a, 0, i, true));
            middleX += Math.Abs(Band(a, h - 3, i, true) - Band(a, h, i, true));
            seamY += Math.Abs(Band(a, i, n - 3, false) - Band(a, i, 0, false));
            middleY += Math.Abs(Band(a, i, h - 3, false) - Band(a, i, h, false));
        }

        // Both sums run over n lines, so per line the seam may step 1.6 times as far as the middle
        // plus 1.5 brightness levels. A middle step of 2 allows 4.7; the fixed part keeps a nearly
        // flat middle from demanding a perfect seam.
        Assert.True(seamX <= (middleX * 1.6) + (n * 1.5), $"{surface}: the right edge meets the left with steps of {seamX / n:F2}, the middle with {middleX / n:F2}");
        Assert.True(seamY <= (middleY * 1.6) + (n * 1.5), $"{surface}: the bottom edge meets the top with steps of {seamY / n:F2}, the middle with {middleY / n:F2}");
    }

    [Fact]
    public void LaneMarkingsHaveSolidEdgeLinesAndAHalfDashedCentreLine()
    {
        Texture2D t = ProceduralTextures.LaneMarkings(256);
        int edge = 0, centreTop = 0, centreBottom = 0;
        for (int y = 0; y < 256; y++)
        {
            // Column 15 runs through an edge line and column 128 through the centre line. The dash
            // must fill rows 0 to 127 and leave the rest bare, so one texture height holds one
            // dash and one gap of equal length.
            edge += IsWhite(t.GetPixel(15, y)) ? 1 : 0;
            centreTop += y < 128 && IsWhite(t.GetPixel(128, y)) ? 1 : 0;
            centreBottom += y >= 128 && IsWhite(t.GetPixel(128, y)) ? 1 : 0;
        }

        Assert.Equal(256, edge);
        Assert.Equal(128, centreTop);
        Assert.Equal(0, centreBottom);
        Assert.False(IsWhite(t.GetPixel(70, 40)), "the lane between the lines is asphalt");
    }

    [Fact]
    public void ALiveryIsItsPaintWithABandOfTheSecondColour()
    {
        Texture2D t = ProceduralTextures.Livery(new Color32(200, 20, 20), new Color32(20, 20, 200), 64);
        // Row 10 lies in the paint and row 45 in the band. The limits leave 20 levels of shading
        // around the 200 and 20 asked for.
        Assert.True(t.GetPixel(10, 10).r > 180 && t.GetPixel(10, 10).b < 40);
        Assert.True(t.GetPixel(10, 45).b > 180 && t.GetPixel(10, 45).r < 40);
    }

    /// <summary>
    /// Grass is the fallback, so a new surface needs its own arm here besides its row in surfaces.
    /// </summary>
    private static Texture2D Make(string surface, int size) => surface switch
    {
        "asphalt" => ProceduralTextures.Asphalt(size),
        "lane markings" => ProceduralTextures.LaneMarkings(size),
        "brick" => ProceduralTextures.Brick(size),
        "concrete" => ProceduralTextures.Concrete(size),
        _ => ProceduralTextures.Grass(size),
    };

    // The mean brightness of three pixels from (x, y), along a row or down a column.
    private static double Band(Texture2D t, int x, int y, bool alongRow)
    {
        // Three pixels of three channels make nine values, so the result stays between 0 and 255.
        // Callers start at most at n - 3, which keeps the reads inside the picture.
        double sum = 0;
        for (int k = 0; k < 3; k++)
        {
            Color32 c = alongRow ? t.GetPixel(x + k, y) : t.GetPixel(x, y + k);
            sum += c.r + c.g + c.b;
        }

        return sum / 9.0;
    }

    /// <summary>
    /// The lower limit for blue lets a slightly yellowish white count.
    /// </summary>
    private static bool IsWhite(Color32 c) => c.r > 200 && c.g > 200 && c.b > 190;
}
