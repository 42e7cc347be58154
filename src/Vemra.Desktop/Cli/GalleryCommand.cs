/*
 * Reads the gallery options, builds a runtime on the desktop platform and lets Gallery.Run write
 * the pictures. Options are checked before the scratch folder is made, so a bad command line
 * leaves nothing behind. The first scene has to be set up between creating the runtime and running
 * the gallery.
 */
using Vemra.Desktop.Window;
using Vemra.Engine;

namespace Vemra.Desktop.Cli;

/// <summary>The "gallery" command: pictures of the house's fixed named views, written into a folder.</summary>
internal static class GalleryCommand
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = new RunOptions { Scene = "House", Width = 1280, Height = 720 };
        string? outDir = null;
        // Null means that no filter was given and all views are taken.
        HashSet<string>? only = null;
        var reader = new ArgumentReader(args, 1);
        while (reader.Next(out var inline) is { } option)
        {
            switch (option)
            {
                case "--out": outDir = Path.GetFullPath(reader.Value(option, inline)); break;
                case "--only":
                    // Names are trimmed and empty ones dropped, so "a, b,," selects a and b.
                    // Matching is case-sensitive.
                    only = new HashSet<string>(reader.Value(option, inline).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
                    break;
                case "--scene": options.Scene = reader.Value(option, inline); break;
                case "--seed": options.Seed = reader.Int(option, inline, int.MinValue); break;
                case "--width": options.Width = reader.Int(option, inline, 64, 16384); break;
                case "--height": options.Height = reader.Int(option, inline, 64, 16384); break;
                case "--content": options.ContentDirectory = Path.GetFullPath(reader.Value(option, inline)); break;
                default: throw new UsageException($"gallery does not take {option}");
            }
        }
        if (outDir == null) throw new UsageException("gallery needs --out DIR");
        if (!Directory.Exists(options.ContentDirectory)) throw new UsageException($"content folder \"{options.ContentDirectory}\" does not exist");

        // The pictures must not depend on this machine's preferences: the run keeps them in a scratch folder.
        var scratch = Directory.CreateTempSubdirectory("vemra-gallery-").FullName;
        // This must be set before the runtime is created from the options.
        options.DataDirectory = scratch;
        try
        {
            var runtime = GameSetup.TryCreateRuntime(options, stdout, stderr, platform: new DesktopPlatform());
            // The return still passes through the finally block, so the scratch folder is removed
            // on failure too.
            if (runtime == null) return CommandLine.Failed;
            GameSetup.FirstScene(options, runtime);
            return Gallery.Run(runtime, options.Scene!, options.ContentDirectory, outDir, options.Width, options.Height,
                name => only == null || only.Contains(name), stdout);
        }
        finally
        {
            // A file still in use must not turn finished pictures into a failed command, so an
            // IOException here is dropped and the folder may remain.
            try { Directory.Delete(scratch, recursive: true); } catch (IOException) { }
        }
    }
}
