/*
 * Checks the menu's layout, its languages and the allocations of its idle frames, with a fresh
 * MenuRun for each case. The layout and language checks read MenuDriver.Drawn, the list of
 * graphics actually drawn, so hidden objects do not count. For layout, Elements reduces that list
 * to the rectangles that must keep apart; for language, AssertEveryTextIn matches each label
 * against its template in LocalizationManager. Both skip the offer card's own graphics. Problems
 * are gathered and asserted at the end, so one failure names them all.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Text.RegularExpressions;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Haulyard.Engine.Tests;
using Haulyard.Game.Localization;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>What is on screen in each state of the menu: where its controls lie, and in which language its words are.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>A label without a key of the language file may only hold what reads the same in both languages: numbers, units, stars.</summary>
    private static readonly Regex LanguageFree = new(@"^[0-9 ./★☆kmhs]*$");

    /// <summary>
    /// Wraps each name in the one-argument row that MemberData needs, so a state added to
    /// MenuDriver.states gets a layout check with no change here.
    /// </summary>
    public static IEnumerable<object[]> States()
    {
        foreach (string state in MenuDriver.states)
        {
            yield return new object[] { state };
        }
    }

    [Theory]
    [MemberData(nameof(States))]
    public void NoTwoVisibleControlsOverlapAndNoneCoversTheOfferCardsCorner(string state)
    {
        using MenuRun run = MenuRun.In("en", pastSplash: state != "splash");
        MenuDriver d = run.driver;
        // Show does nothing for "splash" and "play": opening the run already leaves the menu
        // there, provided the splash is not waited out in the first case.
        d.Show(state);
        List<Element> elements = Elements(d);
        Assert.NotEmpty(elements);

        var problems = new List<string>();
        var screen = new Rect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        Rect card = OfferCard();
        for (int i = 0; i < elements.Count; i++)
        {
            Element a = elements[i];
            if (!Inside(a.rect, screen))
            {
                problems.Add($"{a} is not wholly on screen");
            }

            // The minimum, in reference units, holds for buttons only; other selectables, labels
            // and pictures may be smaller.
            if (a.component is Button && (a.rect.width < 160f || a.rect.height < 56f))
            {
                problems.Add($"{a} is smaller than 160x56");
            }

            // The reserved corner is checked in every state, the card's own rectangle only while
            // it shows, since OfferCard gives zero width otherwise.
            if (Overlap(a.rect, MenuLook.rewardCorner) || (card.width > 0f && Overlap(a.rect, card)))
            {
                problems.Add($"{a} lies in the offer card's corner");
            }

            // With a reference height of 720 the limit is 648: an element whose yMax is 650 fails.
            if (state == "loading" && a.rect.yMax > Canvas.ReferenceHeight * 0.9f)
            {
                problems.Add($"{a} lies under the loading bar");
            }

            // Starting at i + 1 compares each pair once and no element with itself.
            for (int j = i + 1; j < elements.Count; j++)
            {
                Element b = elements[j];
                // An element may lie on its own ancestor. Both directions are tried because either
                // of the two can be the outer one.
                if (!Within(a.component.transform, b.component.transform) && !Within(b.component.transform, a.component.transform) && Overlap(a.rect, b.rect))
                {
                    problems.Add($"{a} overlaps {b}");
                }
            }
        }

        Assert.True(problems.Count == 0, state + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("play")]
    [InlineData("levels")]
    [InlineData("garage")]
    [InlineData("garage-less-cash")]
    public void ASteadyMenuFrameAllocatesNothing(string state)
    {
        using MenuRun run = MenuRun.In("zh");
        run.driver.Show(state);
        // These frames run outside the measurement, so what is allocated while the state settles
        // is not counted.
        run.host.StepFrames(30);
        Assert.Equal(0, Allocations.During(() => run.host.StepFrames(120)));
    }

    [Theory]
    [InlineData("zh", "en")]
    [InlineData("en", "zh")]
    public void TheLanguageButtonRelabelsEveryVisibleTextInTheSameFrame(string first, string second)
    {
        using MenuRun run = MenuRun.In(first);
        MenuDriver d = run.driver;
        LocalizationManager texts = LocalizationManager.GetInstance;
        LocalizedPicture badge = MenuDriver.Find<LocalizedPicture>(d.play.transform, "Badge")!;
        Assert.Same(first == "zh" ? badge.chinesePicture : badge.englishPicture, badge.image!.texture);
        Assert.NotSame(badge.chinesePicture, badge.englishPicture);
        d.Click(d.play, "Settings");
        AssertEveryTextIn(d, first, "settings before the switch");

        // Press, not Click: Click would also step through Settle, and a label that changed some
        // frames late would then pass.
        d.Press(d.Button(d.settings, "Language"));
        Assert.Equal(second, texts.language);
        AssertEveryTextIn(d, second, "settings in the frame of the switch");
        d.Settle();

        // Every other screen shows the new language when it comes up, the garage's message box too.
        d.Click(d.settings, "Back");
        AssertEveryTextIn(d, second, "play");
        // The badge is a picture, so the text check cannot see it; its texture is compared by
        // reference instead.
        Assert.Same(second == "zh" ? badge.chinesePicture : badge.englishPicture, badge.image.texture);
        d.Click(d.play, "Play");
        AssertEveryTextIn(d, second, "levels");
        d.Click(d.levels, "Choose a truck");
        d.Click(d.garage, "Previous");
        d.Click(d.garage, "Drive");
        Assert.True(d.menu.displayMessageText!.activeSelf);
        AssertEveryTextIn(d, second, "garage with its message");
        d.menu.NoAdsAvailable();
        d.Settle();
        AssertEveryTextIn(d, second, "notice");
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void TheSplashAndTheLoadingScreenSpeakTheStoredLanguage(string language)
    {
        // The block disposes the splash run before the second host is created, so the two never
        // live side by side.
        using (MenuRun splash = MenuRun.In(language, pastSplash: false))
        {
            AssertEveryTextIn(splash.driver, language, "splash");
        }

        using MenuRun loading = MenuRun.In(language);
        loading.driver.Show("loading");
        AssertEveryTextIn(loading.driver, language, "loading");
    }

    /// <summary>
    /// Checks the stored language first, then each drawn label: one with a known key must match its
    /// template, any other must pass LanguageFree.
    /// </summary>
    private static void AssertEveryTextIn(MenuDriver d, string language, string where)
    {
        LocalizationManager texts = LocalizationManager.GetInstance;
        Assert.Equal(language, texts.language);
        var problems = new List<string>();
        int checkedLabels = 0;
        foreach ((Graphic g, Rect _) in d.Drawn())
        {
            if (g is not Text t || OnOfferCard(t) || t.text.Length == 0)
            {
                continue;
            }

            LocalizedText? l = t.GetComponent<LocalizedText>();
            string? template = l == null ? null : texts.GetValue(l.key);
            if (template == null)
            {
                // Without a template, "80 km/h" passes, as all its characters are in the set,
                // while "Owned" fails.
                if (!LanguageFree.IsMatch(t.text))
                {
                    problems.Add($"'{t.name}' shows '{t.text}' without a text of the language file");
                }

                continue;
            }

            checkedLabels++;
            // Regex.Escape writes "{0}" as "\{0}", which is why the second Replace looks for that
            // form. "Reward in {0} s" thus accepts "Reward in 5 s" but not "Reward in x s".
            string pattern = "^" + Regex.Escape(template.Replace("//", "\n", System.StringComparison.Ordinal)).Replace(@"\{0}", "[0-9]+", System.StringComparison.Ordinal) + "$";
            if (!Regex.IsMatch(t.text, pattern))
            {
                problems.Add($"'{t.name}' shows '{t.text}', not the {language} text of '{l!.key}' ('{template}')");
            }
        }

        // Without this, a screen that drew no keyed label would pass with nothing checked.
        Assert.True(checkedLabels > 0, where + ": no label of the language file is on screen");
        Assert.True(problems.Count == 0, where + ":\n" + string.Join("\n", problems));
    }

    // The things on screen that must keep apart: each control as a whole (its label, pictures and
    // covers are its own), and every label and picture that is not part of a control. A panel is the
    // ground others lie on, not a thing of its own; a picture over the whole screen (the splash, the
    // dimming under a notice) hides what was drawn before it.
    private static List<Element> Elements(MenuDriver d)
    {
        List<(Graphic graphic, Rect rect)> drawn = d.Drawn();
        var parents = new HashSet<Transform>();
        foreach ((Graphic g, Rect _) in drawn)
        {
            for (Transform? t = g.transform.parent; t != null; t = t.parent)
            {
                // Collects every ancestor of every drawn graphic, so that a picture with drawn
                // descendants can be told as a panel below.
                parents.Add(t);
            }
        }

        var list = new List<Element>();
        var controls = new HashSet<Selectable>();
        foreach ((Graphic g, Rect r) in drawn)
        {
            if (OnOfferCard(g))
            {
                continue;
            }

            if (r.width >= Canvas.ReferenceWidth && r.height >= Canvas.ReferenceHeight)
            {
                list.Clear();
                // The controls must be forgotten too, or one drawn again above the cover would be
                // refused by Add and go missing from the list.
                controls.Clear();
                continue;
            }

            Selectable? control = ControlOf(g.transform);
            if (control != null)
            {
                // Add is true only the first time, so a button with a background and a label gives
                // one element, with the button's own rectangle.
                if (controls.Add(control))
                {
                    list.Add(new Element(control, control.rectTransform.rect));
                }
            }
            else if (g is Text || !parents.Contains(g.transform))
            {
                // A label counts even with drawn children; a picture gets here only without them.
                list.Add(new Element(g, r));
            }
        }

        return list;
    }

    /// <summary>
    /// Walks up from the graphic itself to the nearest Selectable; null means it belongs to no
    /// control.
    /// </summary>
    private static Selectable? ControlOf(Transform t)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            if (at.sceneObject.GetComponent<Selectable>() is Selectable s)
            {
                return s;
            }
        }

        return null;
    }

    private static bool OnOfferCard(Component c) => c.GetComponentInParent<Haulyard.Game.Platform.RewardPanelController>() != null;

    /// <summary>
    /// A missing or inactive card gives the default rectangle, whose zero width the caller tests
    /// for.
    /// </summary>
    private static Rect OfferCard()
    {
        Haulyard.Game.Platform.RewardPanelController cards = Haulyard.Game.Platform.RewardPanelController.instance;
        Image? card = MenuDriver.Find<Image>(cards.transform, "Offer");
        return card != null && card.sceneObject.activeInHierarchy ? card.rectTransform.rect : default;
    }

    /// <summary>
    /// Starts at inner itself, so a transform counts as within itself.
    /// </summary>
    private static bool Within(Transform inner, Transform outer)
    {
        for (Transform? t = inner; t != null; t = t.parent)
        {
            if (t == outer)
            {
                return true;
            }
        }

        return false;
    }

    // Edges that touch do not overlap; a tenth of a unit is left for rounding.
    private static bool Overlap(Rect a, Rect b)
        => a.x < b.xMax - 0.1f && b.x < a.xMax - 0.1f && a.y < b.yMax - 0.1f && b.y < a.yMax - 0.1f;

    /// <summary>
    /// The tolerance points outwards here: a left edge at -0.05 still counts as inside, one at -0.2
    /// does not.
    /// </summary>
    private static bool Inside(Rect a, Rect screen)
        => a.x >= screen.x - 0.1f && a.y >= screen.y - 0.1f && a.xMax <= screen.xMax + 0.1f && a.yMax <= screen.yMax + 0.1f;

    /// <summary>
    /// Keeps the component beside its rectangle because the checks also need its type and its place
    /// in the hierarchy.
    /// </summary>
    private readonly struct Element
    {
        public Element(Component component, Rect rect)
        {
            this.component = component;
            this.rect = rect;
        }

        public Component component { get; }

        public Rect rect { get; }

        /// <summary>
        /// Figures are rounded to whole units, so a reported overlap of less than one unit may not
        /// show in them.
        /// </summary>
        public override string ToString()
            => string.Create(CultureInfo.InvariantCulture, $"'{component.sceneObject.name}' ({component.GetType().Name} at {rect.x:0},{rect.y:0} {rect.width:0}x{rect.height:0})");
    }
}
