using System.Runtime.InteropServices;
using System.Text;

namespace Fendral.Engine;

/// <summary>
/// File writes that never leave a half-written file behind: the content goes to a temporary
/// file in the same folder, is flushed to disk, and is then renamed over the old file. A kill or a
/// failure mid-write leaves the previous content in place and removes the temporary file.
/// </summary>
public static class AtomicFile
{
    public const string TemporarySuffix = ".tmp";
    private static long flushes;

    /// <summary>Flushes to disk so far (files and folders), for the benchmark.</summary>
    public static long Flushes => Interlocked.Read(ref flushes);

    public static void WriteAllText(string path, string text, bool flushFolder = false) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text), flushFolder);

    public static void WriteAllBytes(string path, byte[] bytes, bool flushFolder = false)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Write(path, stream => stream.Write(bytes, 0, bytes.Length), flushFolder);
    }

    /// <summary>
    /// Writes through <paramref name="write"/> into a temporary file, flushes it to disk, then renames it over
    /// <paramref name="path"/>; with <paramref name="flushFolder"/> the folder's entries are flushed after the
    /// rename, so a power cut keeps the new file. When anything throws, the temporary file is removed, the old
    /// file is untouched, and the exception goes on to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write, bool flushFolder = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = TemporaryFor(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
                Interlocked.Increment(ref flushes);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        if (flushFolder) FlushFolder(folder);
    }

    /// <summary>
    /// Moves a file that could not be used out of the way, beside it as "name.bad-20261226-101500" (the time given;
    /// "-1", "-2", ... when that name is taken), so it is kept rather than overwritten, and logs it; returns the new
    /// path, or null when there is no such file or it cannot be moved (also logged).
    /// </summary>
    public static string? KeepAside(string path, DateTime now, Logger log)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        if (!File.Exists(full)) return null;
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{full}.bad-{stamp}";
        var n = 1;
        while (File.Exists(target)) target = $"{full}.bad-{stamp}-{n++}";
        try
        {
            File.Move(full, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot keep unreadable {name} aside: {e.Message}");
            return null;
        }
        log.Warning($"Kept unreadable {name} aside as {Path.GetFileName(target)}");
        return target;
    }

    /// <summary>A fresh temporary name beside <paramref name="fullPath"/> that <see cref="RemoveStaleTemporaries"/> finds.</summary>
    public static string TemporaryFor(string fullPath) => $"{fullPath}.{Guid.NewGuid():N}{TemporarySuffix}";

    /// <summary>Removes temporary files that an interrupted write of <paramref name="path"/> left behind.</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TemporarySuffix))
        {
            TryDelete(stale);
        }
    }

    /// <summary>
    /// Flushes a folder's entries (the names renamed into it) to disk. Where the system has no such call it does
    /// nothing; a failure is ignored, as the file data itself is already on disk.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = open(folder, O_RDONLY | (OperatingSystem.IsLinux() ? O_DIRECTORY_LINUX : 0));
            if (fd < 0) return;
            try
            {
                fsync(fd);
                Interlocked.Increment(ref flushes);
            }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    internal static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private const int O_RDONLY = 0;
    private const int O_DIRECTORY_LINUX = 0x10000;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
