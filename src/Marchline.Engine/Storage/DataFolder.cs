using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Storage;

/// <summary>
/// The app's persistent data folder. Every path is relative to its root and may not leave it.
/// Whole-file writes are atomic: a crash or a full disk leaves either the old file or the new one, never half of each.
/// A write killed halfway leaves its temporary file behind; those are removed at the next start once they are
/// <see cref="StaleTemporaryAge"/> old (younger ones may belong to another copy of the game writing right now).
/// Failures propagate as exceptions; callers decide what to log.
/// </summary>
public sealed partial class DataFolder
{
    public const string EnvironmentVariable = "MARCHLINE_DATA_DIR";

    /// <summary>A temporary file of an atomic write at least this old is left over from an interrupted write.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromSeconds(10);

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // Reading refuses bytes that are not UTF-8 instead of turning them into replacement characters unnoticed.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Log _log;

    public DataFolder(string rootPath, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(rootPath);
        _log = log;
        RootPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootPath));
        if (!Directory.Exists(RootPath))
        {
            Directory.CreateDirectory(RootPath);
            _log.Info("Created data folder " + RootPath);
        }

        RemoveStaleTemporaries(DateTime.UtcNow - StaleTemporaryAge);
    }

    public string RootPath { get; }

    /// <summary>
    /// Writes the bytes of an atomic write into the temporary file. Replaceable so a test can fail a write halfway;
    /// whatever it throws leaves the previous file as it was.
    /// </summary>
    public Action<Stream, ReadOnlyMemory<byte>> WriteBytes { get; set; } = static (stream, bytes) => stream.Write(bytes.Span);

    /// <summary>
    /// The data folder to use: the command-line folder when given, else the environment variable
    /// <see cref="EnvironmentVariable"/>, else "marchline" in the user's local data folder (~/.local/share on Linux).
    /// </summary>
    public static string ResolveRoot(string? commandLineDir) => ResolveRoot(commandLineDir, Environment.GetEnvironmentVariable);

    public static string ResolveRoot(string? commandLineDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            return Path.GetFullPath(commandLineDir);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(userData))
        {
            // No home folder at all (a bare service account): fall back to the working folder rather than the file-system root.
            userData = Directory.GetCurrentDirectory();
        }

        return Path.Combine(userData, "marchline");
    }

    /// <summary>The full path of a file or folder inside the data folder; refuses rooted paths and ".." that climb out.</summary>
    public string PathOf(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (Path.IsPathRooted(relative))
        {
            throw new ArgumentException($"'{relative}' is not a path relative to the data folder.", nameof(relative));
        }

        var full = Path.GetFullPath(Path.Combine(RootPath, relative));
        var inside = full.Length == RootPath.Length
            ? string.Equals(full, RootPath, StringComparison.Ordinal)
            : full.StartsWith(RootPath + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside)
        {
            throw new ArgumentException($"'{relative}' points outside the data folder.", nameof(relative));
        }

        return full;
    }

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    public bool DirectoryExists(string relative) => Directory.Exists(PathOf(relative));

    /// <summary>The file's text; a file that is not valid UTF-8 throws an <see cref="IOException"/> saying so.</summary>
    public string ReadAllText(string relative)
    {
        try
        {
            return File.ReadAllText(PathOf(relative), StrictUtf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new IOException($"{relative} is not UTF-8 text ({e.Message})", e);
        }
    }

    /// <summary>Deletes the file; false when there was none.</summary>
    public bool Delete(string relative)
    {
        var path = PathOf(relative);
        if (!File.Exists(path))
        {
            return false;
        }

        File.Delete(path);
        return true;
    }

    /// <summary>Appends to the file, creating it (and its folder) when missing; opened and closed on every call.</summary>
    public void AppendText(string relative, string text)
    {
        var path = PathOf(relative);
        CreateParentOf(path);
        File.AppendAllText(path, text, Utf8NoBom);
    }

    public void CreateDirectory(string relative) => Directory.CreateDirectory(PathOf(relative));

    /// <summary>Moves a file within the data folder, replacing the target.</summary>
    public void Move(string fromRelative, string toRelative) => File.Move(PathOf(fromRelative), PathOf(toRelative), overwrite: true);

    /// <summary>
    /// Replaces the file whole: writes a temporary file beside it, flushes it to the disk and renames it over the old one.
    /// On any failure the temporary file is removed, the old file stays untouched and the exception goes to the caller.
    /// </summary>
    public void WriteAllTextAtomic(string relative, string text)
    {
        var path = PathOf(relative);
        CreateParentOf(path);
        var temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                WriteBytes(stream, Utf8NoBom.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // The rename lives in the folder's own entry list: flush it too, or a power cut can bring back the old file.
        FlushDirectory(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// Removes the temporary files of atomic writes (NAME.xxxxxxxx.tmp, anywhere in the folder) last written before
    /// <paramref name="olderThanUtc"/>; the real files are not touched. Returns how many were removed.
    /// </summary>
    public int RemoveStaleTemporaries(DateTime olderThanUtc)
    {
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(RootPath, "*.tmp", SearchOption.AllDirectories))
            {
                if (TemporaryName().IsMatch(Path.GetFileName(file)) && File.GetLastWriteTimeUtc(file) < olderThanUtc && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Could not look for left-over temporary files in " + RootPath + ": " + e.Message);
        }

        if (removed > 0)
        {
            _log.Info($"Removed {removed} left-over temporary file(s) of interrupted saves from {RootPath}");
        }

        return removed;
    }

    /// <summary>Flushes a folder's entries to the disk where the system allows it (Linux and macOS); best effort.</summary>
    private static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            var descriptor = Posix.open(directory, Posix.ReadOnly);
            if (descriptor >= 0)
            {
                _ = Posix.fsync(descriptor);
                _ = Posix.close(descriptor);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without these calls keeps the rename as its file system orders it.
        }
    }

    [GeneratedRegex(@"^.+\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private static void CreateParentOf(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(parent))
        {
            Directory.CreateDirectory(parent);
        }
    }

    private bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning("Could not remove temporary file " + path + ": " + e.Message);
            return false;
        }
    }

    private static class Posix
    {
        public const int ReadOnly = 0;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
