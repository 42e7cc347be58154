using System.Runtime.InteropServices;

namespace Vemra.Engine;

/// <summary>
/// Reads and replaces the small files the game keeps (preferences, saves): only a plain file of bounded size is read,
/// so a link to an endless device or a named pipe cannot stall the start, and a replacement survives a crash or power loss.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The whole content of <paramref name="path"/>, or null: with <paramref name="problem"/> null when nothing is there,
    /// else with the reason it was not read (a folder, empty or not a plain file, too large, a read error).
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "it is a folder, not a file"; return null; }
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.LinkTarget != null)
            {
                // A link is judged by what it finally points at.
                if (Directory.Exists(path)) { problem = "it links to a folder, not a file"; return null; }
                info = new FileInfo(info.ResolveLinkTarget(returnFinalTarget: true)!.FullName);
                if (!info.Exists) { problem = "it is a link to nothing"; return null; }
            }
            // Devices, pipes and sockets report no size; an empty plain file holds nothing to read either. Neither is opened.
            if (info.Length == 0) { problem = "it is empty or not a plain file"; return null; }
            if (info.Length > maxBytes) { problem = $"it is larger than {maxBytes} bytes"; return null; }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[maxBytes + 1];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes) { problem = $"it is larger than {maxBytes} bytes"; return null; }
            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> whole: a temporary file beside it is written and synced, renamed over it, and the
    /// folder synced where the system allows, so the new name survives a power loss. Throws on failure, the old file intact;
    /// <paramref name="midWrite"/> runs halfway through the bytes (tests stand a crash there).
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> bytes, Action? midWrite = null)
    {
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes[..half]);
                midWrite?.Invoke();
                fs.Write(bytes[half..]);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind does no harm: loading never reads it and the next write replaces it.
            try { File.Delete(tmp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
        SyncFolder(Path.GetDirectoryName(path)!);
    }

    /// <summary>Flushes a folder's entries to the disk; a no-op where folders cannot be opened (Windows), ignored on failure.</summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
