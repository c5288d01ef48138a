using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>The shipped font subsets hold every character the game can show (no window needed: only their tables are read).</summary>
public sealed class TextFontCoverageTests
{
    public static IEnumerable<object[]> TextFiles()
    {
        yield return new object[] { Path.Combine("tools", "fonts", "extra.txt") };
        yield return new object[] { Path.Combine("src", "Haulyard.Content", "Resources", "My", "lang.txt") };
    }

    /// <summary>A text added to the language file with a character outside the subsets would draw a box: run tools/fonts/subset.py.</summary>
    [Theory]
    [MemberData(nameof(TextFiles))]
    public void EveryCharacterOfTheGamesTextsIsInAShippedFont(string relativePath)
    {
        string path = Path.Combine(WindowProcess.repositoryRoot, relativePath);
        if (!File.Exists(path))
        {
            return; // the language file comes with the content; nothing to cover before it exists
        }

        using FontSet fonts = FontSet.LoadShipped();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Rune r in File.ReadAllText(path).EnumerateRunes())
        {
            if (r.Value >= 0x20 && r.Value != 0xFEFF && !fonts.Covers(r.Value))
            {
                missing.Add($"U+{r.Value:X4} {r}");
            }
        }

        Assert.True(missing.Count == 0, $"{relativePath}: not in the shipped fonts (run tools/fonts/subset.py): {string.Join(", ", missing)}");
    }

    [Fact]
    public void TheSubsetsHoldAsciiAndEveryLevelOneHanziOfGb2312()
    {
        using FontSet fonts = FontSet.LoadShipped();
        Assert.NotNull(fonts.latin);
        Assert.NotNull(fonts.chinese);
        var missing = new List<int>();
        for (int c = 0x21; c < 0x7F; c++)
        {
            if (fonts.latin!.HasGlyph(c) == false)
            {
                missing.Add(c);
            }
        }

        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        Encoding gb2312 = Encoding.GetEncoding("gb2312", EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        int hanzi = 0;
        for (int row = 0xB0; row <= 0xD7; row++)
        {
            // Level 1 ends at D7F9; the cells after it are GBK's additions.
            for (int cell = 0xA1; cell <= (row == 0xD7 ? 0xF9 : 0xFE); cell++)
            {
                string s = gb2312.GetString(new[] { (byte)row, (byte)cell });
                if (s.Length == 1 && s[0] != '\uFFFD')
                {
                    hanzi++;
                    if (!fonts.chinese!.HasGlyph(s[0]))
                    {
                        missing.Add(s[0]);
                    }
                }
            }
        }

        Assert.Equal(3755, hanzi);
        Assert.Empty(missing);
    }
}
