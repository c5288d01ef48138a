using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Haulyard.Engine;

/// <summary>
/// The persistent store of 32-bit ints and texts by key: all progress and settings of the game.
/// A missing int reads 0, a missing text "". Writes happen in memory at once; <see cref="Flush"/>
/// (run by the engine at the end of every frame that changed something, and at exit) writes the file
/// atomically: a temporary file flushed to disk, the previous file kept as the backup, a rename, and a
/// flush of the folder. A file that cannot be read is moved aside under a new name and the store
/// starts from the backup, or empty; an entry of the wrong type (a text where a number belongs, a number
/// past 32 bits, a list) is skipped with a log line naming its key, and the file as it was is moved aside
/// before the next write replaces it. Nothing here throws to the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FormatName = "haulyard-settings";
    public const int FormatVersion = 1;

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private Action<string>? report;
    private bool dirty;
    private bool keepFileAside;
    private double retryAt;
    private bool reportedWriteFailure;

    /// <summary>A store kept only in memory (tests, and the bench).</summary>
    public SettingsStore()
    {
    }

    /// <summary>A store persisted at <paramref name="filePath"/>; reads the file, or its backup, now.</summary>
    public SettingsStore(string filePath)
        : this(filePath, null)
    {
    }

    /// <summary>
    /// A store persisted at <paramref name="filePath"/>, read now. What it has to say while it opens (a file
    /// moved aside, an entry skipped) goes to <paramref name="report"/>: the log of a run whose engine does
    /// not run yet. Without one, it goes to the engine's log.
    /// </summary>
    public SettingsStore(string filePath, Action<string>? report)
    {
        path = filePath;
        this.report = report;
        try
        {
            Load();
        }
        finally
        {
            this.report = null;
        }
    }

    public string? filePath => path;

    public string backupPath => path + ".bak";

    public bool hasUnsavedChanges => dirty;

    public int count => values.Count;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public int GetInt(string key, int missing = 0)
        => key != null && values.TryGetValue(key, out Value v) && v.text == null ? v.number : missing;

    public string GetString(string key, string missing = "")
        => key != null && values.TryGetValue(key, out Value v) && v.text != null ? v.text : missing;

    public void SetInt(string key, int value)
    {
        if (key == null)
        {
            Log.Line("A setting was written without a key; it was ignored");
            return;
        }

        if (values.TryGetValue(key, out Value old) && old.text == null && old.number == value)
        {
            return;
        }

        values[key] = new Value(value, null);
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (key == null)
        {
            Log.Line("A setting was written without a key; it was ignored");
            return;
        }

        value ??= "";
        if (values.TryGetValue(key, out Value old) && old.text == value)
        {
            return;
        }

        values[key] = new Value(0, value);
        dirty = true;
    }

    /// <summary>Writes the file when something changed. Returns false when the write failed (it is retried later).</summary>
    public bool Flush(double realtimeNow = double.MaxValue)
    {
        if (!dirty || path == null)
        {
            return true;
        }

        if (realtimeNow < retryAt)
        {
            return false;
        }

        try
        {
            WriteAtomically(path, Serialize());
            dirty = false;
            if (reportedWriteFailure)
            {
                Log.Line($"Settings saved again to '{path}'");
                reportedWriteFailure = false;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!reportedWriteFailure)
            {
                Log.Line($"Settings could not be saved to '{path}': {e.Message}; the game keeps them and tries again");
                reportedWriteFailure = true;
            }

            retryAt = realtimeNow == double.MaxValue ? 0 : realtimeNow + 2.0;
            return false;
        }
    }

    /// <summary>The store's content in the file format (keys sorted, so equal stores give equal files).</summary>
    public byte[] Serialize()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (string k in keys)
            {
                if (values[k].text == null)
                {
                    w.WriteNumber(k, values[k].number);
                }
            }

            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (string k in keys)
            {
                string? text = values[k].text;
                if (text != null)
                {
                    w.WriteString(k, text);
                }
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads a file's content; returns false (and the reason) when it is not a whole store file.</summary>
    public static bool TryParse(byte[] content, Dictionary<string, int> ints, Dictionary<string, string> texts, out string reason)
        => TryParse(content, ints, texts, null, out reason);

    /// <summary>
    /// Reads a file's content; returns false (and the reason) when it is not a whole store file. Entries of
    /// the wrong type are left out, each with a line naming its key in <paramref name="skipped"/>.
    /// </summary>
    public static bool TryParse(byte[] content, Dictionary<string, int> ints, Dictionary<string, string> texts, List<string>? skipped, out string reason)
    {
        ints.Clear();
        texts.Clear();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(content);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String
                || format.GetString() != FormatName)
            {
                reason = "it is not a settings file of this game";
                return false;
            }

            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int v) || v < 1)
            {
                reason = "it has no format version";
                return false;
            }

            if (root.TryGetProperty("ints", out JsonElement intObject))
            {
                if (intObject.ValueKind != JsonValueKind.Object)
                {
                    skipped?.Add($"its numbers are {Kind(intObject)}, not a set of keys; none of them were read");
                }
                else
                {
                    foreach (JsonProperty p in intObject.EnumerateObject())
                    {
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
                        {
                            ints[p.Name] = n;
                        }
                        else
                        {
                            string what = p.Value.ValueKind == JsonValueKind.Number ? "a number that is not whole or does not fit 32 bits" : Kind(p.Value);
                            skipped?.Add($"the number '{p.Name}' is {what}; it was skipped");
                        }
                    }
                }
            }

            if (root.TryGetProperty("texts", out JsonElement textObject))
            {
                if (textObject.ValueKind != JsonValueKind.Object)
                {
                    skipped?.Add($"its texts are {Kind(textObject)}, not a set of keys; none of them were read");
                }
                else
                {
                    foreach (JsonProperty p in textObject.EnumerateObject())
                    {
                        if (p.Value.ValueKind == JsonValueKind.String)
                        {
                            texts[p.Name] = p.Value.GetString()!;
                        }
                        else
                        {
                            skipped?.Add($"the text '{p.Name}' is {Kind(p.Value)}; it was skipped");
                        }
                    }
                }
            }

            reason = v > FormatVersion ? $"it was written by a newer game (format {v})" : "";
            return true;
        }
        catch (JsonException e)
        {
            reason = $"it is damaged ({e.Message.Split('.')[0]})";
            return false;
        }
    }

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a yes or no",
        _ => "empty",
    };

    private void Load()
    {
        string file = path!;
        if (TryLoadFile(file, reportSkipped: true, out string reason))
        {
            if (reason.Length > 0)
            {
                Say($"Settings file '{file}': {reason}; the keys this game knows were read");
            }

            return;
        }

        bool mainExists = File.Exists(file);
        if (mainExists)
        {
            string? aside = MoveAside(file);
            string from = TryLoadFile(backupPath, reportSkipped: false, out _) ? "its backup" : "an empty store";
            string kept = aside != null ? $"it was moved aside as '{Path.GetFileName(aside)}' and " : "";
            Say($"Settings file '{file}' could not be read: {reason}; {kept}the game starts from {from}");
            dirty = true;
            return;
        }

        if (File.Exists(backupPath) && TryLoadFile(backupPath, reportSkipped: false, out _))
        {
            Say($"Settings file '{file}' was missing; the game starts from its backup");
            dirty = true;
        }
    }

    private void Say(string line)
    {
        if (report != null)
        {
            report(line);
        }
        else
        {
            Log.Line(line);
        }
    }

    private bool TryLoadFile(string file, bool reportSkipped, out string reason)
    {
        reason = "";
        byte[] content;
        try
        {
            if (!File.Exists(file))
            {
                reason = "there is no such file";
                return false;
            }

            content = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var skipped = new List<string>();
        if (!TryParse(content, ints, texts, skipped, out reason))
        {
            return false;
        }

        values.Clear();
        foreach (KeyValuePair<string, int> p in ints)
        {
            values[p.Key] = new Value(p.Value, null);
        }

        foreach (KeyValuePair<string, string> p in texts)
        {
            values[p.Key] = new Value(0, p.Value);
        }

        if (reportSkipped && skipped.Count > 0)
        {
            foreach (string line in skipped)
            {
                Say($"Settings file '{file}': {line}");
            }

            // The file as it was stays on disk: the next write moves it aside rather than over the backup.
            keepFileAside = true;
        }

        return true;
    }

    /// <summary>Moves a file aside under a name of its own; null when it could not be moved (that is said in the log).</summary>
    private string? MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{file}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{file}.unreadable-{stamp}-{n}";
        }

        try
        {
            File.Move(file, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say($"Settings file '{file}' could not be moved aside: {e.Message}");
            return null;
        }
    }

    private void WriteAtomically(string file, byte[] content)
    {
        string directory = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(directory);
        string temp = file + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }

        // The current file becomes the backup in one step, then the new one takes its place in one step:
        // whenever the process dies, the file or its backup is a whole store. A file read with entries
        // skipped is moved aside instead, whole, and the backup stays the last good store.
        string? aside = keepFileAside && File.Exists(file) ? MoveAside(file) : null;
        if (aside != null)
        {
            Say($"Settings file '{file}' as it was read is kept as '{Path.GetFileName(aside)}'");
        }
        else if (File.Exists(file))
        {
            File.Move(file, backupPath, overwrite: true);
        }

        keepFileAside = false;

        File.Move(temp, file, overwrite: true);
        FlushDirectory(directory);
    }

    private static void FlushDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        int fd = Posix.open(directory, 0);
        if (fd >= 0)
        {
            _ = Posix.fsync(fd);
            _ = Posix.close(fd);
        }
    }

    private readonly record struct Value(int number, string? text);

    private static partial class Posix
    {
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
