/*
 * Tests a settings store against real files on disk: round trips, damaged or partly wrong JSON,
 * backups, failed writes and a writer process that is killed mid-run. Each case gets its own
 * temporary folder from the constructor and loses it in Dispose, so no file passes from one case
 * to another. A case typically writes or damages the settings file, opens a store on it, and
 * checks the values read, the files left beside it and the lines logged. Where a HeadlessHost
 * collects those lines, it is created before the store whose messages are checked.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Xunit;

namespace Haulyard.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the Guid gives every row of a
    /// theory its own folder too.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulyard-store-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(folder);

    private string file => Path.Combine(folder, "settings.json");

    private string backupFile => file + ".bak";

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void MissingKeysReadZeroAndEmptyAndEveryTextIsAKey()
    {
        var store = new SettingsStore(file);
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.Equal("", store.GetString("lang"));
        Assert.False(store.HasKey("FirstTime"));

        // The keys try what a JSON file could confuse: names that differ only in case, a leading
        // digit, quotes, a backslash, a line break, a lone space and text that is itself JSON.
        string[] keys = { "Vehicle 3", "vehicle 3", "1levelStars", "引号\"和\\反斜杠", "line\nbreak", " ", "{\"ints\":1}" };
        for (int i = 0; i < keys.Length; i++)
        {
            // Values start at 1 because a missing key reads 0; a lost key therefore can't pass for
            // a stored one. "Vehicle 3" gets 1 and "vehicle 3" gets 2, which shows they stay
            // separate.
            store.SetInt(keys[i], i + 1);
        }

        store.SetString("lang", "zh");
        Assert.True(store.Flush());

        var reopened = new SettingsStore(file);
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(i + 1, reopened.GetInt(keys[i]));
        }

        Assert.Equal("zh", reopened.GetString("lang"));
        Assert.Equal(0, reopened.GetInt("lang")); // a text is not an int
    }

    [Fact]
    public void TheStoreSurvivesAReopenThroughTheEngine()
    {
        using (var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file) }))
        {
            Settings.SetInt("Cash", 50000);
            host.Step(); // the frame that changed the store writes it
            Assert.False(host.engine.settings.hasUnsavedChanges);
            // Set after the last Step, so disposing the host is what has to bring this value to
            // disk.
            Settings.SetInt("LevelsCleared", 3);
        }

        // Disposing the engine wrote the last change.
        var store = new SettingsStore(file);
        Assert.Equal(50000, store.GetInt("Cash"));
        Assert.Equal(3, store.GetInt("LevelsCleared"));
    }

    /// <summary>
    /// The rows are plain garbage, JSON cut off in the middle, an empty file, and well-formed JSON
    /// with a foreign format name. Each must count as unreadable as a whole, not as a store with a
    /// few bad entries.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001\u0002 not a store")]
    [InlineData("{\"format\":\"haulyard-settings\",\"version\":1,\"ints\":{\"Cash\":12")]
    [InlineData("")]
    [InlineData("{\"format\":\"something else\",\"version\":1}")]
    public void AnUnreadableFileIsMovedAsideAndTheBackupRestored(string damaged)
    {
        var store = new SettingsStore(file);
        store.SetInt("Cash", 1000);
        store.Flush();
        store.SetInt("Cash", 2000);
        store.Flush(); // the 1000 store is now the backup
        File.WriteAllText(file, damaged);

        using var host = new HeadlessHost();
        var restored = new SettingsStore(file);

        Assert.Equal(1000, restored.GetInt("Cash"));
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        Assert.Equal(1, host.log.CountContaining("could not be read"));
        Assert.True(host.log.Contains("starts from its backup"));

        Assert.True(restored.Flush()); // the restored store becomes the file again
        Assert.Equal(1000, new SettingsStore(file).GetInt("Cash"));
    }

    /// <summary>
    /// Each row has a sound Score of 7 and lang of "zh" that must survive the bad entry beside
    /// them. Bad entries include a number above the int limit of 2147483647, a fraction, nested
    /// values and null. For a repeated Score the first value, 7, stays and 8 is reported; for a
    /// Score in both sections the int stays. An unknown section, the last row, is no error, which
    /// its empty badKey signals.
    /// </summary>
    [Theory]
    [InlineData("\"ints\":{\"Cash\":\"lots\",\"Score\":7},\"texts\":{\"lang\":\"zh\"}", "'Cash'")]
    [InlineData("\"ints\":{\"Cash\":12345678901,\"Score\":7},\"texts\":{\"lang\":\"zh\"}", "'Cash'")]
    [InlineData("\"ints\":{\"Cash\":1.5,\"Score\":7},\"texts\":{\"lang\":\"zh\"}", "'Cash'")]
    [InlineData("\"ints\":{\"Cash\":[1,2],\"Score\":7},\"texts\":{\"lang\":\"zh\"}", "'Cash'")]
    [InlineData("\"ints\":{\"Cash\":{\"a\":1},\"Score\":7},\"texts\":{\"lang\":\"zh\"}", "'Cash'")]
    [InlineData("\"ints\":{\"Score\":7},\"texts\":{\"lang\":\"zh\",\"name\":42}", "'name'")]
    [InlineData("\"ints\":{\"Score\":7},\"texts\":{\"lang\":\"zh\",\"name\":null}", "'name'")]
    [InlineData("\"ints\":{\"Score\":7,\"Score\":8},\"texts\":{\"lang\":\"zh\"}", "'Score'")]
    [InlineData("\"ints\":{\"Score\":7},\"texts\":{\"lang\":\"zh\",\"Score\":\"seven\"}", "'Score'")]
    [InlineData("\"ints\":{\"Score\":7},\"texts\":{\"lang\":\"zh\"},\"extra\":[1]", "")]
    public void EntriesOfTheWrongTypeAreSkippedOneByOneAndTheFileIsKeptAsideBeforeTheNextWrite(string entries, string badKey)
    {
        string original = "{\"format\":\"haulyard-settings\",\"version\":1," + entries + "}";
        File.WriteAllText(file, original);
        using var host = new HeadlessHost();
        var store = new SettingsStore(file);

        Assert.Equal(7, store.GetInt("Score"));
        Assert.Equal("zh", store.GetString("lang"));
        // HasKey is asked because GetInt would read 0 both for a skipped entry and for one wrongly
        // stored as zero.
        Assert.False(store.HasKey("Cash"));
        Assert.False(store.HasKey("name"));
        if (badKey.Length == 0)
        {
            // Nothing wrong with the entries: the file is written over as usual, the old one as the backup.
            Assert.DoesNotContain(host.log.entries, l => l.Contains("skipped", StringComparison.Ordinal));
            store.SetInt("Cash", 1);
            Assert.True(store.Flush());
            Assert.Empty(Directory.GetFiles(folder, "settings.json.unreadable-*"));
            return;
        }

        Assert.Equal(1, host.log.CountContaining("skipped"));
        Assert.True(host.log.Contains(badKey), $"no log line names {badKey}");
        Assert.Equal(original, File.ReadAllText(file)); // reading changed nothing on disk

        store.SetInt("Cash", 1);
        Assert.True(store.Flush());
        // The original goes to an "unreadable" file and not just to the backup, since the
        // following write would replace the backup and lose the skipped entries.
        string[] aside = Directory.GetFiles(folder, "settings.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(original, File.ReadAllText(aside[0]));
        Assert.True(host.log.Contains("as it was read is kept as"));
        var reopened = new SettingsStore(file);
        Assert.Equal(1, reopened.GetInt("Cash"));
        Assert.Equal(7, reopened.GetInt("Score"));

        // Only the first write moves a file aside; later ones keep the backup as usual.
        reopened.SetInt("Cash", 2);
        Assert.True(reopened.Flush());
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
        // The backup is opened as a store of its own. Writing Cash 2 turned the file holding Cash
        // 1 into the backup, so 1 is expected here.
        Assert.Equal(1, new SettingsStore(backupFile).GetInt("Cash"));
    }

    /// <summary>
    /// Here the frame around the entries is wrong: a version given as text, or sections that are an
    /// array and a string. The store must open empty, log something and still be able to save.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"haulyard-settings\",\"version\":\"1\"}")]
    [InlineData("{\"format\":\"haulyard-settings\",\"version\":1,\"ints\":[1,2],\"texts\":\"x\"}")]
    public void AFileWhoseOutlineHasTheWrongTypesNeverStopsTheStore(string content)
    {
        File.WriteAllText(file, content);
        using var host = new HeadlessHost();
        var store = new SettingsStore(file);
        Assert.Equal(0, store.count);
        Assert.True(host.log.entries.Count > 0);
        store.SetInt("Cash", 3);
        Assert.True(store.Flush());
        Assert.Equal(3, new SettingsStore(file).GetInt("Cash"));
    }

    [Fact]
    public void WhatTheStoreSaysWhileItOpensGoesWhereTheCallerAsks()
    {
        File.WriteAllText(file, "not json");
        var lines = new List<string>();
        // No host exists in this test; the callback passed to the constructor receives the message
        // instead.
        var store = new SettingsStore(file, lines.Add);
        Assert.Equal(0, store.count);
        Assert.Single(lines);
        Assert.Contains("moved aside", lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnreadableFileWithoutABackupStartsEmpty()
    {
        File.WriteAllText(file, "not json");
        using var host = new HeadlessHost();
        var store = new SettingsStore(file);
        Assert.Equal(0, store.count);
        Assert.True(host.log.Contains("starts from an empty store"));
    }

    [Fact]
    public void AFailedWriteKeepsTheValuesAndIsRetried()
    {
        // A plain file stands where the store's folder would have to be, so nothing can be created
        // beneath it and each write fails.
        string blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        using var host = new HeadlessHost();
        var store = new SettingsStore(Path.Combine(blocked, "settings.json"));
        store.SetInt("Cash", 5);
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.Equal(5, store.GetInt("Cash"));
        Assert.True(store.hasUnsavedChanges);
        // Two failed flushes give one log line, so a store that is retried again and again does
        // not fill the log.
        Assert.Equal(1, host.log.CountContaining("could not be saved"));
    }

    [Fact]
    public void AProcessKilledWhileWritingLeavesAWholeStore()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Haulyard.StoreWriter.dll");
        // The fixed seed repeats the same series of delays on each run; with the 30 added, they
        // lie between 30 and 149 ms.
        var rng = new System.Random(7);
        int lastCounter = 0;
        for (int round = 0; round < 6; round++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet", new[] { writer, file })
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            // Waiting for this line keeps the start-up time of the process out of the delay before
            // the kill.
            Assert.Equal("ready", process.StandardOutput.ReadLine());
            Thread.Sleep(30 + rng.Next(120));
            process.Kill();
            process.WaitForExit();

            var ints = new Dictionary<string, int>();
            var texts = new Dictionary<string, string>();
            // A kill may leave no main file, but then the backup must exist, or this read throws
            // and fails the test.
            byte[] content = File.Exists(file) ? File.ReadAllBytes(file) : File.ReadAllBytes(file + ".bak");
            // The bytes are parsed before a store is opened on them, because opening could fall
            // back to the backup and hide a half-written file.
            Assert.True(SettingsStore.TryParse(content, ints, texts, out string reason), reason);

            var store = new SettingsStore(file);
            int counter = store.GetInt("counter");
            // The rounds share one file, so the counter carries on. Equal values are allowed, as a
            // kill can come before the round's first finished write.
            Assert.True(counter >= lastCounter, "progress went backwards");
            // The payload ends with the counter of the same write, so a mismatch would mean that
            // values from two writes were mixed.
            Assert.EndsWith(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString("payload"));
            lastCounter = counter;
        }

        // Without this check the test would pass even if the counter stayed at 0 in each round.
        Assert.True(lastCounter > 0, "the writer never wrote");
    }
}
