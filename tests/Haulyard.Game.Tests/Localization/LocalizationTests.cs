/*
 * Checks the language table from file to screen. The loader tests feed a file text through an
 * in-memory resource provider and compare both the look-ups and the exact number of log lines. The
 * tests of the first language go through GetInstance, so the channel and any stored language are
 * set before its first call. The last tests open the whole menu and follow labels and pictures
 * through a switch, including a label that is hidden while the language changes.
 */
using System.Collections.Generic;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Menu;
using Xunit;

namespace Haulyard.Game.Tests.Localization;

/// <summary>The language file, the look-ups, the first language, and switching the language on screen.</summary>
public sealed class LocalizationTests
{
    /// <summary>
    /// A line is key=Chinese=English. The numbers at the end of a case are the 1-based lines that
    /// must be named in the log, whether the line was skipped or kept with a fault.
    /// </summary>
    public static IEnumerable<object?[]> Files()
    {
        // file, key, Chinese, English (null: not in the table), the numbers of the lines the log names
        yield return Case("a=甲=A\nb=乙=B", "b", "乙", "B");
        // A fourth field is a fault but costs no text: the first three fields are kept and the
        // line is logged.
        yield return Case("a=甲=A=extra=more", "a", "甲", "A", 1);
        yield return Case("a=甲=A\r\nb=乙=B\r\n", "a", "甲", "A");
        yield return Case("a=甲=A\r\nb=乙=B\r\n", "b", "乙", "B");
        // The byte order mark must not become part of the first key, or the look-up of "a" would
        // fail.
        yield return Case("\uFEFFa=甲=A", "a", "甲", "A");
        yield return Case("\uFEFFa=甲=A\r\n", "a", "甲", "A");
        // Blanks go only from the end of the line, so the Chinese text in the middle keeps its
        // trailing space.
        yield return Case("a=甲 =A  \t\nb=乙=B ", "a", "甲 ", "A");
        yield return Case("my key=甲=A", "my key", "甲", "A");
        // Two separators with nothing after them are a valid line: the look-up gives an empty
        // text, not null, and nothing is logged.
        yield return Case("a==", "a", "", "");
        yield return Case("a=甲=A\n\n   \nb=乙=B\n", "b", "乙", "B");
        yield return Case("a=甲=A\nbroken=乙\nc=丙=C", "c", "丙", "C", 2);
        yield return Case("a=甲=A\nbroken=乙\nc=丙=C", "broken", null, null, 2);
        yield return Case("just words\na=甲=A", "a", "甲", "A", 1);
        // For a repeated key the first line stands and the later one is logged.
        yield return Case("a=甲=A\na=乙=B", "a", "甲", "A", 2);
        yield return Case("=甲=A\nb=乙=B", "b", "乙", "B", 1);
        // The file holds a backslash and a letter here, not a real line break. Both the \n and the
        // \r\n form become one "//", the mark for a line break, and the line is logged.
        yield return Case("a=甲\\n乙=A\\r\\nB", "a", "甲//乙", "A//B", 1);
        // Other backslash pairs stay in the text as written, but their lines are logged.
        yield return Case("a=甲=A\\tB\nb=乙=C:\\\\", "a", "甲", "A\\tB", 1, 2);
        // This line has two faults, an extra field and a written \n, and still gets just one log
        // line.
        yield return Case("a=甲=A\\nB=C", "a", "甲", "A//B", 1);
        // A "//" already in place and a single backslash at the end are ordinary text, so nothing
        // is logged.
        yield return Case("a=甲=km/h // 50\\", "a", "甲", "km/h // 50\\");
        yield return Case("", "a", null, null);
        yield return Case("\uFEFF\r\n\r\n", "a", null, null);
        // Three ways to lose a line: one field, two fields, and an empty key. With no text left,
        // the log has four lines, one for each and one for the empty table.
        yield return Case("a\nb=\n=c=d", "a", null, null, 1, 2, 3);
    }

    private static object?[] Case(string file, string key, string? chinese, string? english, params int[] named)
        => new object?[] { file, key, chinese, english, named };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheLoaderKeepsTheFormatAndSaysWhatItMadeOfEachBadLineInOneLogLine(string file, string key, string? chinese, string? english, int[] named)
    {
        using var host = new HeadlessHost();
        var texts = new MemoryTextProvider();
        texts.Add("My/lang", file);
        host.engine.AddResourceProvider(texts);
        var manager = new LocalizationManager();

        // Both languages are asked of one manager. If a switch read the file again and logged it
        // again, the counts below would be too high.
        manager.language = "zh";
        Assert.Equal(chinese, manager.GetValue(key));
        manager.language = "en";
        Assert.Equal(english, manager.GetValue(key));
        string log = string.Join("\n", host.log.entries);
        Assert.True(named.Length == host.log.CountContaining("Language file My/lang, line "), log);
        foreach (int line in named)
        {
            // The log has two wordings: "skipped" for a line that gave no text, and a plain colon
            // for one that was kept with a fault.
            Assert.True(host.log.Contains($", line {line} skipped: ") || host.log.Contains($", line {line}: "), log);
        }

        // A file without a single text says so, once; a file with one says nothing of the kind.
        Assert.True(host.log.CountContaining("holds no texts; every label shows its key") == (manager.dic1.Count == 0 ? 1 : 0), log);
        // The total leaves no room for any other log line.
        Assert.Equal(named.Length + (manager.dic1.Count == 0 ? 1 : 0), host.log.lineCount);
    }

    [Fact]
    public void AFileOfTheWrongKindNamesItsFirstBadLinesAndCountsTheRestInOneLine()
    {
        using var host = new HeadlessHost();
        var texts = new MemoryTextProvider();
        var file = new System.Text.StringBuilder("ok=好=OK\n");
        // With 15 bad lines more than the log names one by one, exactly 15 are left for the
        // closing count.
        for (int i = 0; i < LocalizationManager.MostLinesSaid + 15; i++)
        {
            file.Append("<p>no fields here</p>\n");
        }

        texts.Add("My/lang", file.ToString());
        host.engine.AddResourceProvider(texts);
        var manager = new LocalizationManager();

        Assert.Equal("好", manager.dic1["ok"]);
        Assert.Equal(LocalizationManager.MostLinesSaid, host.log.CountContaining("Language file My/lang, line "));
        Assert.Equal(1, host.log.CountContaining("Language file My/lang: 15 more lines were skipped or read with a fault"));
        Assert.Equal(LocalizationManager.MostLinesSaid + 1, host.log.lineCount);
    }

    [Fact]
    public void WithoutALanguageFileEveryLookUpAnswersNothingAndTheGameGoesOn()
    {
        using var host = new HeadlessHost();
        LocalizationManager manager = LocalizationManager.GetInstance;
        Assert.Null(manager.GetValue("menu_play"));
        Assert.Null(manager.GetValue(null!));
        Assert.True(host.log.Contains("There is no text resource 'My/lang'"));
        // Two look-ups, one of them with a null key, still leave one line in the log.
        Assert.Equal(1, host.log.lineCount);
    }

    [Theory]
    [InlineData("overseas", null, "en", "Play")]
    [InlineData("cn", null, "zh", "开始")]
    [InlineData("zintra", null, "zh", "开始")]
    [InlineData("overseas", "zh", "zh", "开始")] // a later start keeps the player's language
    [InlineData("cn", "en", "en", "Play")]
    [InlineData("cn", "fr", "fr", "Play")] // any language but Chinese answers in English
    public void TheFirstLanguageComesFromTheChannelAndTheStoredOneStaysAfterThat(string channel, string? stored, string language, string play)
    {
        using var host = new HeadlessHost();
        var texts = new MemoryTextProvider();
        texts.Add("My/lang", MenuFixture.LanguageFile);
        host.engine.AddResourceProvider(texts);
        // The channel and the stored language have to be in place before GetInstance is first
        // called, because that call settles the language.
        PublisherBridge.channelName = channel;
        if (stored != null)
        {
            Settings.SetString(StoredKeys.Lang, stored);
        }

        LocalizationManager manager = LocalizationManager.GetInstance;
        Assert.Same(manager, LocalizationManager.GetInstance);
        // The language chosen at the first start is written to the settings, which is why a later
        // start finds it there.
        Assert.Equal(language, Settings.GetString(StoredKeys.Lang));
        Assert.Equal(language, manager.language);
        Assert.Equal(play, manager.GetValue("menu_play"));
    }

    [Fact]
    public void EachRunOfTheGameHasItsOwnManager()
    {
        LocalizationManager first;
        using (var host = new HeadlessHost())
        {
            // The reference is kept past the end of its host only to be compared with the manager
            // of the next run.
            first = LocalizationManager.GetInstance;
        }

        using var second = new HeadlessHost();
        Assert.NotSame(first, LocalizationManager.GetInstance);
    }

    [Fact]
    public void TheLanguageButtonRelabelsEveryTextAndPictureOnScreenInTheSameFrame()
    {
        using var f = new MenuFixture();
        PublisherBridge.channelName = "overseas";
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, 2);
        f.Open();
        f.Click(f.play);
        Assert.Equal("Level NO: 2", f.levelNumber.text);
        Assert.Equal("Into town", f.objective.text);
        f.Click(f.levelBack);
        Assert.Equal("Play", f.playLabel.text);
        Assert.Same(f.englishTitle, f.titlePicture.image!.texture);

        f.Click(f.settings);
        Assert.Equal("Language: English", f.languageLabel.text);
        // The same label object is read before and after the click, so the check shows a
        // relabelled text and not a newly built one.
        Text offerTitle = RewardPanelController.instance.GetComponentInChildren<Text>()!;
        Assert.Equal("Unlock the next level", offerTitle.text); // the level list's offer card, still on show
        f.Click(f.language); // its last frame is the frame of the click
        Assert.Equal("zh", Settings.GetString(StoredKeys.Lang));
        Assert.Equal("zh", LocalizationManager.GetInstance.language);
        Assert.Equal("语言：中文", f.languageLabel.text);
        Assert.Equal("解锁下一关", offerTitle.text);

        // The screens under it come up in the new language from their first frame, pictures too.
        f.host.Tap(KeyCode.Escape);
        Assert.Equal("开始", f.playLabel.text);
        Assert.Same(f.chineseTitle, f.titlePicture.image!.texture);
        f.Click(f.play);
        Assert.Equal("第 2 关", f.levelNumber.text);
        Assert.Equal("进城", f.objective.text);

        // The way back to English, which shows that the button switches in both directions.
        f.host.Tap(KeyCode.Escape);
        f.Click(f.settings);
        f.Click(f.language);
        Assert.Equal("en", Settings.GetString(StoredKeys.Lang));
        Assert.Equal("Language: English", f.languageLabel.text);
        f.host.Tap(KeyCode.Escape);
        Assert.Equal("Play", f.playLabel.text);
        Assert.Same(f.englishTitle, f.titlePicture.image!.texture);
    }

    [Fact]
    public void TheLanguageButtonLeavesAnUnknownLanguageAsItIs()
    {
        using var f = new MenuFixture();
        // "fr" is neither of the two languages the button switches between, so the click must not
        // overwrite it; its labels are in English.
        Settings.SetString(StoredKeys.Lang, "fr");
        f.Open();
        f.Click(f.settings);
        f.Click(f.language);
        Assert.Equal("fr", Settings.GetString(StoredKeys.Lang));
        Assert.Equal("Play", f.playLabel.text);
    }

    [Fact]
    public void ALabelShownAfterASwitchComesUpInTheNewLanguageWithItsLineBreaks()
    {
        using var f = new MenuFixture();
        PublisherBridge.channelName = "overseas";
        f.Open();
        f.GoToGarage();
        f.Click(f.drive);
        Assert.Equal("Buy this\ntruck first", f.message.text);
        // The message has to be hidden before the switch, so that its label is inactive while the
        // other texts change.
        f.menu.disappearMessage();

        LocalizationManager.GetInstance.setLang("zh"); // the publisher's own language button does this
        f.host.Step();
        Assert.Equal("领航者", f.truckName.text);
        // No step follows: the label must have its new text as soon as it becomes active, with
        // "//" already turned into a line break.
        f.messageBox.SetActive(true);
        Assert.Equal("先买下\n这辆卡车", f.message.text);
    }
}
