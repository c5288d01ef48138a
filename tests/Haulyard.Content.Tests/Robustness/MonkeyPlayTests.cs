using System;
using System.Globalization;
using System.IO;
using Haulyard.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Content.Tests.Robustness;

/// <summary>
/// Random play from a fresh store, repeatable from its seed: the menu, every level and the yard in turn,
/// with anything a player can press, click or switch. After every frame nothing has failed in the log and
/// the progress and its file hold (<see cref="ProgressWatch"/>). The run is 20,000 frames from seed 22
/// unless HAULYARD_MONKEY_FRAMES and HAULYARD_MONKEY_SEED say otherwise ("fresh" for a new seed each run).
/// </summary>
public sealed class MonkeyPlayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulyard-monkey-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly ITestOutputHelper output;

    public MonkeyPlayTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>How long a visit to a level may stay in the menu before the level opens again.</summary>
    private const int MenuFrames = 120;

    [Fact]
    public void RandomPlayAcrossTheMenuEveryLevelAndTheYardFailsNothingAndKeepsTheProgressWhole()
    {
        int frames = Number("HAULYARD_MONKEY_FRAMES") ?? 20_000;
        string? seedText = Environment.GetEnvironmentVariable("HAULYARD_MONKEY_SEED");
        int seed = seedText == "fresh" ? Environment.TickCount & 0x7fffffff : Number("HAULYARD_MONKEY_SEED") ?? 22;
        output.WriteLine($"monkey: seed {seed}, {frames} frames");

        var store = new SettingsStore(Path.Combine(folder, "settings.json"), _ => { });
        using var host = new HeadlessHost(new EngineOptions { settings = store, randomSeed = (ulong)seed });
        GameContent.RegisterScenes(host.engine);
        var monkey = new Monkey(host, seed);
        var watch = new ProgressWatch(store);
        int framesAVisit = Math.Max(1, frames / Monkey.visits.Length);
        int logged = 0;
        int inMenu = 0;
        var seen = new System.Collections.Generic.SortedDictionary<string, int>(StringComparer.Ordinal);
        for (int frame = 0; frame < frames; frame++)
        {
            // Each scene in turn gets its share of the frames; a visit that the monkey's own presses took
            // back to the menu opens again after a while.
            string visit = Monkey.visits[Math.Min(frame / framesAVisit, Monkey.visits.Length - 1)];
            inMenu = SceneManager.GetActiveScene().buildIndex == 0 && visit != "menu" ? inMenu + 1 : 0;
            if (frame % framesAVisit == 0 || inMenu > MenuFrames)
            {
                monkey.Open(visit);
                inMenu = 0;
            }

            try
            {
                monkey.Frame();
            }
            catch (Exception e)
            {
                throw Failed(seed, frame, monkey, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }

            for (; logged < host.log.entries.Count; logged++)
            {
                string line = host.log.entries[logged];
                if (line.Contains("Exception", StringComparison.Ordinal))
                {
                    throw Failed(seed, frame, monkey, "the log says: " + line);
                }
            }

            string where = SceneManager.GetActiveScene().name + " " + (Monkey.LevelState()?.ToString() ?? "");
            seen[where] = (seen.TryGetValue(where, out int n) ? n : 0) + 1;
            string? broken = watch.Check(Monkey.LevelState());
            if (broken != null)
            {
                throw Failed(seed, frame, monkey, broken);
            }
        }

        foreach (var (where, count) in seen)
        {
            output.WriteLine($"{count} frames in {where}");
        }

        output.WriteLine($"cash {store.GetInt(Haulyard.Game.Progress.StoredKeys.Cash)}, levels cleared {store.GetInt(Haulyard.Game.Progress.StoredKeys.LevelsCleared)}");
    }

    private static Xunit.Sdk.XunitException Failed(int seed, int frame, Monkey monkey, string what)
        => new($"monkey seed {seed} (HAULYARD_MONKEY_SEED={seed} repeats it), frame {frame} in '{SceneManager.GetActiveScene().name}' after it {monkey.lastAction}: {what}");

    private static int? Number(string variable)
        => int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : null;
}
