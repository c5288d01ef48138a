using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Haulyard.Engine.Tests;

/// <summary>
/// The store when the disk lets it down: a file that cannot be read, a disk that fills up while saving,
/// a key holding a text where a number is read. Each costs one log line and no progress.
/// </summary>
public sealed class SettingsStoreFaultTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulyard-faults-" + Guid.NewGuid().ToString("N")[..12]);

    public SettingsStoreFaultTests() => Directory.CreateDirectory(folder);

    private string file => Path.Combine(folder, "settings.json");

    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            foreach (string f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A file holding 2000 cash over a backup holding 1000.</summary>
    private void SaveTwice()
    {
        var store = new SettingsStore(file, _ => { });
        store.SetInt("Cash", 1000);
        store.Flush();
        store.SetInt("Cash", 2000);
        store.Flush();
    }

    private static int Read(string path, string key) => new SettingsStore(path, _ => { }).GetInt(key);

    [Theory]
    [InlineData("a folder")]
    [InlineData("reading denied")]
    [InlineData("a device error")]
    public void AStoreFileThatCannotBeReadIsOneLineMovedAsideAndTheBackupTakesOver(string kind)
    {
        SaveTwice();
        var files = new FaultyFiles();
        switch (kind)
        {
            case "a folder":
                File.Delete(file);
                Directory.CreateDirectory(file);
                File.WriteAllText(Path.Combine(file, "inside.txt"), "kept");
                break;
            case "reading denied":
                files.Fail(nameof(StoreFiles.Read), p => p == file ? FaultyFiles.Denied(p) : null);
                break;
            default:
                files.Fail(nameof(StoreFiles.Read), p => p == file ? FaultyFiles.DeviceError(p) : null);
                break;
        }

        using var host = new HeadlessHost();
        var store = new SettingsStore(file, null, files);

        Assert.Equal(1000, store.GetInt("Cash"));
        Assert.Equal(1, host.log.lineCount);
        string line = host.log.entries[0];
        Assert.Contains("could not be read", line, StringComparison.Ordinal);
        Assert.Contains("moved aside as 'settings.json.unreadable-", line, StringComparison.Ordinal);
        Assert.EndsWith("the game starts from its backup", line, StringComparison.Ordinal);

        // What could not be read is kept whole beside the store.
        string[] aside = Directory.GetFileSystemEntries(folder, "settings.json.unreadable-*");
        Assert.Single(aside);
        if (kind == "a folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside[0], "inside.txt")));
        }
        else
        {
            Assert.Equal(2000, Read(aside[0], "Cash"));
        }

        // The store from the backup becomes the file again, and the backup stays.
        Assert.True(store.Flush());
        files.Heal(nameof(StoreFiles.Read));
        Assert.Equal(1000, Read(file, "Cash"));
        Assert.Equal(1000, Read(store.backupPath, "Cash"));
        Assert.Equal(1, host.log.lineCount);
    }

    /// <summary>
    /// A disk that fills up while the game plays: the progress stays in memory and the files on disk as
    /// they were, with no half-written file left; the log says so once; the store tries again at the next
    /// change (at most once a second), and once there is room the next change is saved.
    /// </summary>
    [Fact]
    public void AFullDiskWhilePlayingKeepsTheProgressAndTheOldFileAndSavesOnceThereIsRoom()
    {
        SaveTwice();
        byte[] before = File.ReadAllBytes(file);
        byte[] backupBefore = File.ReadAllBytes(file + ".bak");
        var files = new FaultyFiles().Fail(nameof(StoreFiles.WriteThrough), FaultyFiles.DiskFull);
        using var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file, null, files) });

        // Five seconds of play that change the cash every frame.
        for (int frame = 1; frame <= 300; frame++)
        {
            Settings.SetInt("Cash", 2000 + frame);
            host.Step();
        }

        Assert.Equal(2300, Settings.GetInt("Cash"));
        Assert.Equal(1, host.log.CountContaining("could not be saved"));
        Assert.Contains("No space left on device", host.log.entries[0], StringComparison.Ordinal);
        Assert.InRange(files.Count(nameof(StoreFiles.WriteThrough)), 5, 6); // once at the first change, then once a second
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(backupBefore, File.ReadAllBytes(file + ".bak"));
        Assert.Equal(new[] { file, file + ".bak" }, Sorted(Directory.GetFiles(folder)));

        // Nothing changes for a while: once the last change has had its try, nothing more is tried.
        host.StepSeconds(1.5f);
        int tries = files.Count(nameof(StoreFiles.WriteThrough));
        host.StepSeconds(3f);
        Assert.Equal(tries, files.Count(nameof(StoreFiles.WriteThrough)));

        // There is room again: the next change is saved at the end of its frame.
        files.Heal(nameof(StoreFiles.WriteThrough));
        Settings.SetInt("LevelsCleared", 4);
        host.Step();
        Assert.False(host.engine.settings.hasUnsavedChanges);
        Assert.Equal(2300, Read(file, "Cash"));
        Assert.Equal(4, Read(file, "LevelsCleared"));
        Assert.Equal(2000, Read(file + ".bak", "Cash"));
        Assert.Equal(1, host.log.CountContaining("saved again"));
        Assert.Equal(2, host.log.lineCount);
    }

    [Fact]
    public void AFullDiskAtExitStillTriesOnceMoreAndKeepsTheOldFile()
    {
        SaveTwice();
        byte[] before = File.ReadAllBytes(file);
        var files = new FaultyFiles().Fail(nameof(StoreFiles.WriteThrough), FaultyFiles.DiskFull);
        var store = new SettingsStore(file, null, files);
        using (var host = new HeadlessHost(new EngineOptions { settings = store }))
        {
            Settings.SetInt("Cash", 3000);
            host.Step();
            host.StepSeconds(0.5f);
            Assert.Equal(1, files.Count(nameof(StoreFiles.WriteThrough)));
        }

        // Disposing the engine (the game's exit) tried again, however soon.
        Assert.Equal(2, files.Count(nameof(StoreFiles.WriteThrough)));
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.True(store.hasUnsavedChanges);
    }

    [Theory]
    [InlineData(nameof(StoreFiles.Move))]
    [InlineData(nameof(StoreFiles.CreateDirectory))]
    public void AStepOfTheWriteThatFailsLeavesAWholeStoreOnDisk(string step)
    {
        SaveTwice();
        var files = new FaultyFiles().Fail(step, FaultyFiles.DeviceError);
        using var host = new HeadlessHost();
        var store = new SettingsStore(file, null, files);
        store.SetInt("Cash", 3000);

        Assert.False(store.Flush());
        Assert.Equal(2000, Read(file, "Cash"));
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Equal(1, host.log.CountContaining("could not be saved"));
        files.Heal(step);
        store.SetInt("Cash", 3001);
        Assert.True(store.Flush());
        Assert.Equal(3001, Read(file, "Cash"));
    }

    /// <summary>
    /// A real full file system: a tiny in-memory one mounted for the test where the machine lets it (as
    /// root), else the device that is always full, reached through the store's temporary file.
    /// </summary>
    [Fact]
    public void ARealFullDiskIsOneLineAndTheOldFileStaysWhole()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string disk = Path.Combine(folder, "disk");
        Directory.CreateDirectory(disk);
        bool mounted = Environment.IsPrivilegedProcess && Capture("mount", null, "-t", "tmpfs", "-o", "size=64k", "tmpfs", disk).exit == 0;
        try
        {
            string path = Path.Combine(disk, "settings.json");
            var store = new SettingsStore(path, _ => { });
            store.SetInt("Cash", 1000);
            Assert.True(store.Flush());
            byte[] before = File.ReadAllBytes(path);
            if (!mounted)
            {
                File.CreateSymbolicLink(path + ".tmp", "/dev/full");
            }

            using var host = new HeadlessHost();
            store.SetInt("Cash", 2000);
            store.SetString("payload", new string('x', 70_000)); // more than the whole disk holds
            Assert.False(store.Flush(10.0));
            Assert.Equal(before, File.ReadAllBytes(path));
            Assert.False(File.Exists(path + ".tmp"));
            Assert.Equal(1, host.log.lineCount);
            string line = host.log.entries[0];
            Assert.Contains("could not be saved", line, StringComparison.Ordinal);
            Assert.Contains("No space left on device", line, StringComparison.Ordinal);

            // With the half-written file gone there is room again: the next change is saved.
            store.SetString("payload", "small");
            Assert.True(store.Flush(12.0));
            Assert.Equal(2000, Read(path, "Cash"));
        }
        finally
        {
            if (mounted)
            {
                Capture("umount", null, disk);
            }
        }
    }

    /// <summary>
    /// A store file its user may not read, met for real: the store opens as an ordinary user (root reads
    /// every file), in a program of its own. The file is moved aside, the backup takes over, and the
    /// next write works.
    /// </summary>
    [Fact]
    public void AFileTheUserMayNotReadIsMovedAsideAndTheBackupTakesOver()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        SaveTwice();
        File.SetUnixFileMode(file, UnixFileMode.None);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var opener = new List<string> { Path.Combine(AppContext.BaseDirectory, "Haulyard.StoreWriter.dll"), "--open", file, "Cash", "1500" };
        var home = new Dictionary<string, string> { ["HOME"] = folder, ["DOTNET_CLI_HOME"] = folder };
        (int exit, string output) result;
        if (Environment.IsPrivilegedProcess)
        {
            // Root runs the store as the user "nobody", who owns the folder but may not read the file.
            Assert.Equal(0, Capture("chown", null, "-R", "65534:65534", folder).exit);
            opener.InsertRange(0, new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", dotnet });
            result = Capture("setpriv", home, opener.ToArray());
        }
        else
        {
            result = Capture(dotnet, home, opener.ToArray());
        }

        (int exit, string output) = result;
        Assert.True(exit == 0, output);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string said = Assert.Single(lines, l => l.StartsWith("said: ", StringComparison.Ordinal));
        Assert.Contains("could not be read", said, StringComparison.Ordinal);
        Assert.Contains("denied", said, StringComparison.Ordinal);
        Assert.EndsWith("the game starts from its backup", said, StringComparison.Ordinal);
        Assert.Contains("read: 1000", lines);
        Assert.Contains("saved: yes", lines);
        Assert.Equal(1500, Read(file, "Cash"));
        Assert.Single(Directory.GetFiles(folder, "settings.json.unreadable-*"));
    }

    [Theory]
    [InlineData("50000", 50000)]
    [InlineData("-7", -7)]
    [InlineData("lots", 0)]
    [InlineData("", 0)]
    [InlineData("99999999999", 0)]
    [InlineData("12.5", 0)]
    public void AKeyHoldingATextWhereANumberIsReadReadsTheNumberItSpellsOrNoneWithOneLine(string text, int reads)
    {
        File.WriteAllText(file, $$$"""{"format":"haulyard-settings","version":1,"ints":{"Score":3},"texts":{"Cash":"{{{text}}}","lang":"zh"}}""");
        using var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file) });
        Assert.Equal(0, host.log.lineCount);

        for (int frame = 0; frame < 120; frame++)
        {
            Assert.Equal(reads, Settings.GetInt("Cash"));
            host.Step();
        }

        Assert.Equal(1, host.log.lineCount);
        string line = host.log.entries[0];
        Assert.StartsWith("Setting 'Cash' holds the text '" + text + "' where a number is read", line, StringComparison.Ordinal);
        Assert.Equal(3, Settings.GetInt("Score"));

        // The game writes a number there: from then on it is one, on disk too.
        Settings.SetInt("Cash", reads + 5000);
        host.Step();
        Assert.Equal(reads + 5000, Read(file, "Cash"));
        Assert.Equal("zh", new SettingsStore(file, _ => { }).GetString("lang"));
        Assert.Equal(1, host.log.lineCount);
    }

    [Fact]
    public void AKeyHoldingANumberWhereATextIsReadReadsAsMissingWithOneLine()
    {
        File.WriteAllText(file, """{"format":"haulyard-settings","version":1,"ints":{"lang":5}}""");
        using var host = new HeadlessHost(new EngineOptions { settings = new SettingsStore(file) });
        for (int frame = 0; frame < 60; frame++)
        {
            Assert.Equal("", Settings.GetString("lang"));
            Assert.Equal("en", Settings.GetString("lang", "en"));
            host.Step();
        }

        Assert.Equal(1, host.log.lineCount);
        string line = host.log.entries[0];
        Assert.StartsWith("Setting 'lang' holds the number 5 where a text is read", line, StringComparison.Ordinal);
        Settings.SetString("lang", "zh");
        Assert.Equal("zh", Settings.GetString("lang"));
    }

    private static string[] Sorted(string[] paths)
    {
        Array.Sort(paths, StringComparer.Ordinal);
        return paths;
    }

    private static (int exit, string output) Capture(string program, Dictionary<string, string>? environment, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        foreach (KeyValuePair<string, string> v in environment ?? new Dictionary<string, string>())
        {
            info.Environment[v.Key] = v.Value;
        }

        try
        {
            using Process p = Process.Start(info)!;
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
