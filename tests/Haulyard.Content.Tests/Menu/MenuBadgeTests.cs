using Haulyard.Content.Menu;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>The play screen's badge: its words painted on the plate, a plate per language, and what it cannot letter left out.</summary>
public sealed class MenuBadgeTests
{
    [Fact]
    public void EachLanguagesWordsArePaintedOnThePlateAndAnUnknownCharacterIsLeftOut()
    {
        using var host = new HeadlessHost();
        Texture2D english = MenuBadge.Plate("15 LEVELS", "en");
        Texture2D chinese = MenuBadge.Plate("十五关", "zh");
        Texture2D blank = MenuBadge.Plate("", "blank");
        Assert.Equal(0, Ink(blank));
        Assert.True(Ink(english) > 600, $"the English plate has only {Ink(english)} pixels of letters");
        Assert.True(Ink(chinese) > 600, $"the Chinese plate has only {Ink(chinese)} pixels of letters");
        Assert.NotEqual(Ink(english), Ink(chinese));

        // Lower case is lettered as upper case; a character with no letter is said once and leaves the rest as they were.
        Assert.Equal(Ink(english), Ink(MenuBadge.Plate("15 levels", "lower")));
        Assert.Equal(Ink(MenuBadge.Plate("15", "plain")), Ink(MenuBadge.Plate("1?5", "unknown")));
        Assert.Equal(1, host.log.CountContaining("no lettering for '?'"));
    }

    // Dark pixels inside the plate's rim: the letters.
    private static int Ink(Texture2D plate)
    {
        int n = 0;
        for (int y = 10; y < plate.height - 10; y++)
        {
            for (int x = 10; x < plate.width - 10; x++)
            {
                Color32 c = plate.GetPixel(x, y);
                n += c.a > 200 && c.r < 100 ? 1 : 0;
            }
        }

        return n;
    }
}
