using System;
using System.Collections.Generic;
using System.IO;

namespace Haulyard.Engine.Tests;

/// <summary>
/// The disk, with faults on demand: an operation named here fails on the paths it names, as a full
/// disk, a denied permission or a failing device would. Every other operation reaches the disk, and
/// each call is counted by name.
/// </summary>
internal sealed class FaultyFiles : StoreFiles
{
    private readonly Dictionary<string, Func<string, Exception?>> faults = new(StringComparer.Ordinal);

    public Dictionary<string, int> calls { get; } = new(StringComparer.Ordinal);

    /// <summary>The error .NET raises when a write finds the disk full (ENOSPC).</summary>
    public static IOException DiskFull(string path) => new($"No space left on device : '{path}'", 28);

    public static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{path}' is denied.");

    public static IOException DeviceError(string path) => new($"Input/output error : '{path}'", 5);

    /// <summary>Makes <paramref name="operation"/> fail with what <paramref name="fault"/> returns for a path (null: it works).</summary>
    public FaultyFiles Fail(string operation, Func<string, Exception?> fault)
    {
        faults[operation] = fault;
        return this;
    }

    public void Heal(string operation) => faults.Remove(operation);

    public int Count(string operation) => calls.TryGetValue(operation, out int n) ? n : 0;

    public override bool FileExists(string path) => Call(nameof(FileExists), path) && base.FileExists(path);

    public override bool DirectoryExists(string path) => Call(nameof(DirectoryExists), path) && base.DirectoryExists(path);

    public override byte[] Read(string path)
    {
        Call(nameof(Read), path);
        return base.Read(path);
    }

    /// <summary>A write that fails leaves the first half of the file behind, as a disk that fills up part way does.</summary>
    public override void WriteThrough(string path, byte[] content)
    {
        try
        {
            Call(nameof(WriteThrough), path);
        }
        catch (IOException)
        {
            File.WriteAllBytes(path, content[..(content.Length / 2)]);
            throw;
        }

        base.WriteThrough(path, content);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        Call(nameof(Move), from);
        base.Move(from, to, overwrite);
    }

    public override void MoveDirectory(string from, string to)
    {
        Call(nameof(MoveDirectory), from);
        base.MoveDirectory(from, to);
    }

    public override void CreateDirectory(string path)
    {
        Call(nameof(CreateDirectory), path);
        base.CreateDirectory(path);
    }

    public override void Delete(string path)
    {
        Call(nameof(Delete), path);
        base.Delete(path);
    }

    private bool Call(string operation, string path)
    {
        calls[operation] = Count(operation) + 1;
        if (faults.TryGetValue(operation, out Func<string, Exception?>? fault) && fault(path) is { } e)
        {
            throw e;
        }

        return true;
    }
}
