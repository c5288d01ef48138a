using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Haulyard.Engine;

/// <summary>
/// The file operations the settings store makes, one method each, on the disk. Tests put a subclass in
/// its place to make one of them fail as a full disk, a denied permission or a broken device would;
/// whatever these throw (an <see cref="IOException"/> or an <see cref="UnauthorizedAccessException"/>)
/// the store turns into one log line.
/// </summary>
public class StoreFiles
{
    /// <summary>The disk itself.</summary>
    public static readonly StoreFiles disk = new();

    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual bool DirectoryExists(string path) => Directory.Exists(path);

    public virtual byte[] Read(string path) => File.ReadAllBytes(path);

    /// <summary>Writes a new file (replacing one of that name) and flushes it to the disk before returning.</summary>
    public virtual void WriteThrough(string path, byte[] content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Renames a file in one step, over one of the new name when <paramref name="overwrite"/>.</summary>
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void MoveDirectory(string from, string to) => Directory.Move(from, to);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Flushes a folder's entries to the disk, so that a rename in it outlives a power cut (where the system can).</summary>
    public virtual void FlushDirectory(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        int fd = Posix.open(path, 0);
        if (fd >= 0)
        {
            _ = Posix.fsync(fd);
            _ = Posix.close(fd);
        }
    }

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
