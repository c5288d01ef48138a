using System;
using System.Collections.Generic;
using System.IO;
using System.Globalization;
using System.Text.Json;

namespace Haulyard.Engine;

/// <summary>
/// The persistent store of 32-bit ints and texts by key: all progress and settings of the game.
/// A missing int reads 0, a missing text "". Writes happen in memory at once; <see cref="Flush"/>
/// (run by the engine at the end of every frame that changed something, and at exit) writes the file
/// atomically: a temporary file flushed to disk, the previous file kept as the backup, a rename, and a
/// flush of the folder. A file that cannot be read (damaged, empty, cut short, a folder, not readable)
/// is moved aside under a new name and the store starts from the backup, or empty; an entry of the wrong
/// type (a text where a number belongs, a number past 32 bits, a list) is skipped with a log line naming
/// its key, and the file as it was is moved aside before the next write replaces it. A write that fails
/// (a full disk) keeps everything in memory and the files on disk as they were, says so once, and is
/// tried again at the next change and at exit. Nothing here throws to the game.
/// </summary>
public sealed class SettingsStore
{
    public const string FormatName = "haulyard-settings";
    public const int FormatVersion = 1;

    /// <summary>After a failed write, the soonest the next try comes, in seconds: a change every frame does not try every frame.</summary>
    public const double RetryInterval = 1.0;

    private readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> misreadKeys = new(StringComparer.Ordinal);
    private readonly string? path;
    private readonly StoreFiles files;
    private Action<string>? report;
    private bool dirty;
    private bool keepFileAside;
    private double retryAt;
    private bool reportedWriteFailure;
    private bool changedSinceFailure;

    /// <summary>A store kept only in memory (tests, and the bench).</summary>
    public SettingsStore()
    {
        files = StoreFiles.disk;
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
        : this(filePath, report, StoreFiles.disk)
    {
    }

    /// <summary>A store persisted at <paramref name="filePath"/> through <paramref name="fileOperations"/> (tests make them fail).</summary>
    public SettingsStore(string filePath, Action<string>? report, StoreFiles fileOperations)
    {
        path = filePath;
        files = fileOperations;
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

    /// <summary>
    /// The int stored under <paramref name="key"/>, or <paramref name="missing"/> while there is none. A key
    /// that holds a text reads as the number the text spells ("50000"), or as missing when it spells none;
    /// the log says so once for that key.
    /// </summary>
    public int GetInt(string key, int missing = 0)
    {
        if (key == null || !values.TryGetValue(key, out Value v))
        {
            return missing;
        }

        return v.text == null ? v.number : NumberOfText(key, v.text, missing);
    }

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="missing"/>; a key that holds a number reads as missing, said once in the log.</summary>
    public string GetString(string key, string missing = "")
    {
        if (key == null || !values.TryGetValue(key, out Value v))
        {
            return missing;
        }

        if (v.text != null)
        {
            return v.text;
        }

        if (misreadKeys.Add(key))
        {
            Log.Line($"Setting '{key}' holds the number {v.number.ToString(CultureInfo.InvariantCulture)} where a text is read; it reads as '{missing}' until a text is stored");
        }

        return missing;
    }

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
        Changed();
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
        Changed();
    }

    /// <summary>
    /// Writes the file when something changed. Returns false when the write failed: everything stays in
    /// memory, and the write is tried again after the next change (no sooner than <see cref="RetryInterval"/>
    /// after the failure) or when asked without a time, as at exit.
    /// </summary>
    public bool Flush(double realtimeNow = double.MaxValue)
    {
        if (!dirty || path == null)
        {
            return true;
        }

        bool atExit = realtimeNow == double.MaxValue;
        if (reportedWriteFailure && !atExit && (!changedSinceFailure || realtimeNow < retryAt))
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
                Log.Line($"Settings could not be saved to '{path}': {e.Message}; the game keeps them, the file on disk stays as it was, and the next change tries again");
                reportedWriteFailure = true;
            }

            changedSinceFailure = false;
            retryAt = atExit ? 0 : realtimeNow + RetryInterval;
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
                        if (ints.ContainsKey(p.Name))
                        {
                            skipped?.Add($"the number '{p.Name}' comes more than once; the later one was skipped");
                        }
                        else if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n))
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
                        if (texts.ContainsKey(p.Name))
                        {
                            skipped?.Add($"the text '{p.Name}' comes more than once; the later one was skipped");
                        }
                        else if (ints.ContainsKey(p.Name))
                        {
                            skipped?.Add($"the text '{p.Name}' has the key of a number; it was skipped");
                        }
                        else if (p.Value.ValueKind == JsonValueKind.String)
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
        if (files.DirectoryExists(file))
        {
            string? folderAside = MoveAside(file, folder: true);
            StartFromBackup(file, "it is a folder, not a file", folderAside);
            return;
        }

        if (TryLoadFile(file, reportSkipped: true, out string reason))
        {
            if (reason.Length > 0)
            {
                Say($"Settings file '{file}': {reason}; the keys this game knows were read");
            }

            return;
        }

        if (Exists(file))
        {
            StartFromBackup(file, reason, MoveAside(file, folder: false));
            return;
        }

        if (Exists(backupPath) && TryLoadFile(backupPath, reportSkipped: false, out _))
        {
            Say($"Settings file '{file}' was missing; the game starts from its backup");
            dirty = true;
        }
    }

    /// <summary>After the file itself could not be read (and was moved aside, or not): the backup, or an empty store, in one line.</summary>
    private void StartFromBackup(string file, string reason, string? aside)
    {
        string from = TryLoadFile(backupPath, reportSkipped: false, out _) ? "its backup" : "an empty store";
        string kept = aside != null ? $"it was moved aside as '{Path.GetFileName(aside)}' and " : "";
        Say($"Settings file '{file}' could not be read: {reason}; {kept}the game starts from {from}");

        // A file that could not be moved aside now is tried again before the first write, so it never becomes the backup.
        keepFileAside = aside == null;
        dirty = true;
    }

    private bool Exists(string file)
    {
        try
        {
            return files.FileExists(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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

    private void Changed()
    {
        dirty = true;
        changedSinceFailure = true;
    }

    /// <summary>An int read from a key that holds a text: the number the text spells, else <paramref name="missing"/>; said once a key.</summary>
    private int NumberOfText(string key, string text, int missing)
    {
        bool spellsNumber = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number);
        if (misreadKeys.Add(key))
        {
            Log.Line(spellsNumber
                ? $"Setting '{key}' holds the text '{text}' where a number is read; it reads as {text}"
                : $"Setting '{key}' holds the text '{text}' where a number is read; it reads as {missing.ToString(CultureInfo.InvariantCulture)} until a number is stored");
        }

        return spellsNumber ? number : missing;
    }

    private bool TryLoadFile(string file, bool reportSkipped, out string reason)
    {
        reason = "";
        byte[] content;
        try
        {
            if (!files.FileExists(file))
            {
                reason = "there is no such file";
                return false;
            }

            content = files.Read(file);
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

    /// <summary>Moves a file (or a folder in its place) aside under a name of its own; null when it could not be moved (that is said in the log).</summary>
    private string? MoveAside(string file, bool folder)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{file}.unreadable-{stamp}";
        for (int n = 2; Exists(aside) || files.DirectoryExists(aside); n++)
        {
            aside = $"{file}.unreadable-{stamp}-{n}";
        }

        try
        {
            if (folder)
            {
                files.MoveDirectory(file, aside);
            }
            else
            {
                files.Move(file, aside, overwrite: false);
            }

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
        files.CreateDirectory(directory);
        string temp = file + ".tmp";
        try
        {
            files.WriteThrough(temp, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk that is full keeps no half-written file: the store on disk stays as it was.
            TryDelete(temp);
            throw;
        }

        // The current file becomes the backup in one step, then the new one takes its place in one step:
        // whenever the process dies, the file or its backup is a whole store. A file read with entries
        // skipped (or one that could not be read) is moved aside instead, whole, and the backup stays the
        // last good store.
        if (keepFileAside && (Exists(file) || files.DirectoryExists(file)))
        {
            string? aside = MoveAside(file, folder: files.DirectoryExists(file));
            if (aside == null)
            {
                TryDelete(temp);
                throw new IOException($"'{file}' could not be moved aside");
            }

            Say($"Settings file '{file}' as it was read is kept as '{Path.GetFileName(aside)}'");
        }
        else if (Exists(file))
        {
            MoveOrDropTemp(file, backupPath, temp);
        }

        keepFileAside = false;
        MoveOrDropTemp(temp, file, temp);
        files.FlushDirectory(directory);
    }

    private void MoveOrDropTemp(string from, string to, string temp)
    {
        try
        {
            files.Move(from, to, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            files.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left is only ever a temporary file, written over by the next try.
        }
    }

    private readonly record struct Value(int number, string? text);
}
