/*
 * Runs the built game in its own process on a fresh data folder and judges it from outside, by its
 * exit code, its standard error, the haulyard.log it leaves and the settings.json store read back
 * through SettingsStore. Each of these tests prepares its folder before the game starts and
 * deletes it in a finally block, so the log and the store have to be read inside the try. The
 * multisampling theory starts no game and asks Multisampling directly about renderer names.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using Haulyard.Desktop.Rendering;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The program as a player starts it: what it writes to its log from the first line on, how it ends when
/// it cannot go on, and the graphics it picks for the machine.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class ProgramTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>A store file that cannot be read, with a good backup beside it holding 1000 cash.</summary>
    private static void DamagedStoreWithBackup(string data)
    {
        // The order matters: the pair is written first and settings.json is then overwritten with
        // text that is not JSON, which leaves the backup as the only place the 1000 can come from.
        GameProcess.StoreWithBackup(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{ this is not a store");
    }

    [Fact]
    public void WhatTheStoreSaysWhileItOpensReachesTheLogFile()
    {
        string data = GameProcess.NewDataFolder("log");
        try
        {
            DamagedStoreWithBackup(data);
            (int exit, string output) = GameProcess.Run("frames=5;quit", data, Timeout);

            Assert.True(exit == 0, $"the game ended with {exit}:\n{output}");
            string log = File.ReadAllText(Path.Combine(data, "haulyard.log"));
            Assert.Contains("could not be read", log, StringComparison.Ordinal);
            Assert.Contains("it was moved aside as 'settings.json.unreadable-", log, StringComparison.Ordinal);
            // The check above proves "moved aside" is present, so its index is at least 0. A log
            // without the start line gives -1 on the right and fails here too.
            Assert.True(log.IndexOf("moved aside", StringComparison.Ordinal) < log.IndexOf("Haulyard starts", StringComparison.Ordinal));
            // The game must have put the backup's value into settings.json itself, since that file
            // held broken text when the run began.
            Assert.Equal(1000, new SettingsStore(Path.Combine(data, "settings.json"), _ => { }).GetInt("Cash"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AGameThatCannotStartSaysSoInOnePlainLineLogsTheStackAndKeepsTheProgress()
    {
        string data = GameProcess.NewDataFolder("nostart");
        try
        {
            DamagedStoreWithBackup(data);

            // No display at all, and no virtual screen: the window cannot open.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("exec");
            info.ArgumentList.Add(GameProcess.program);
            // Info's environment starts as a copy of this process's, so the removals reach only
            // the child.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
            // Both variables name the same folder, so the log and the store can be looked for side
            // by side.
            info.Environment[DataPaths.DataDirVariable] = data;
            info.Environment[DataPaths.StateDirVariable] = data;
            using var process = new Process { StartInfo = info };
            process.OutputDataReceived += (_, _) => { };
            process.Start();
            // Standard output is drained in the background. Otherwise a full pipe could block the
            // game while the next line waits for standard error to close.
            process.BeginOutputReadLine();
            string stderr = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit((int)Timeout.TotalMilliseconds), "the game did not end");

            Assert.NotEqual(0, process.ExitCode);
            string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Blank lines are already dropped, so a stack trace printed here would raise the count
            // above one; the trace belongs in the log, checked below.
            Assert.True(lines.Length == 1, $"standard error should hold one line:\n{stderr}");
            Assert.StartsWith("Haulyard could not start: there is no display", lines[0], StringComparison.Ordinal);

            string log = File.ReadAllText(Path.Combine(data, "haulyard.log"));
            Assert.Contains("Haulyard could not start: there is no display", log, StringComparison.Ordinal);
            Assert.Contains("at Haulyard.Desktop.", log, StringComparison.Ordinal);

            // The store started from its backup, and that was written before the program ended.
            Assert.Equal(1000, new SettingsStore(Path.Combine(data, "settings.json"), _ => { }).GetInt("Cash"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheGameDrawsWithoutMultisamplingUnderASoftwareRendererAndRemembersTheRenderer()
    {
        string data = GameProcess.NewDataFolder("msaa");
        try
        {
            var logs = new List<string>();
            // Both runs share one data folder, so the second starts with the renderer name the
            // first stored.
            for (int run = 0; run < 2; run++)
            {
                (int exit, string output) = GameProcess.Run("frames=5;quit", data, Timeout);
                Assert.True(exit == 0, $"run {run} ended with {exit}:\n{output}");
                // Read after each run; the single "Haulyard starts" required of each log below
                // means the second must not still hold the first's lines.
                logs.Add(File.ReadAllText(Path.Combine(data, "haulyard.log")));
            }

            string renderer = new SettingsStore(Path.Combine(data, "settings.json"), _ => { }).GetString(Multisampling.RendererKey);
            Assert.False(string.IsNullOrEmpty(renderer), "the renderer was not remembered");
            // The expectation follows the renderer found on this machine, so the test holds with
            // or without a graphics card.
            bool software = Multisampling.IsSoftware(renderer);
            foreach (string log in logs)
            {
                Assert.Contains(software ? "no multisampling" : "4x multisampling", log, StringComparison.Ordinal);
                Assert.Equal(software ? 1 : 0, Count(log, "draws in software"));
                Assert.Equal(1, Count(log, "Haulyard starts"));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// "LLVM" alone must not decide: the llvmpipe name and the Radeon name both contain it, yet
    /// only the Radeon fits. An empty name, with no renderer known, counts as fitting.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData("softpipe", false)]
    [InlineData("Mesa DRI swrast", false)]
    [InlineData("Software Rasterizer", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true)]
    [InlineData("", true)]
    public void MultisamplingFitsAGraphicsCardButNotASoftwareRenderer(string renderer, bool fits)
        => Assert.Equal(fits, Multisampling.Fits(renderer));

    private static int Count(string text, string part) => GameProcess.Count(text, part);
}
