/*
 * Run starts Vemra.dll under dotnet from the test output directory, gathers both output streams
 * while it waits, and returns them with the exit code. Capture builds on Run: it passes a
 * screenshot path, requires exit code 0 and a written file, and loads the picture before deleting
 * that file.
 */
using System.Diagnostics;
using System.Text;

namespace Vemra.Desktop.Tests.Window;

/// <summary>Runs the built game as its own process on the test display and collects its output.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Vemra.dll");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var display = VirtualDisplay.Name;
        // With no display name, the child keeps the DISPLAY it inherits, if there is one.
        if (display != null) psi.Environment["DISPLAY"] = display;
        // Software GL is enough for the checks and works on machines without a GPU.
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // Handlers run on other threads, hence the lock, which the timeout message below does not
        // take; null Data marks the end of the stream. Both pipes are drained while the game runs,
        // because a full one would block it.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish: {string.Join(' ', args)}\n{output}\n{errors}");
        }
        // The timed wait can return before the last output events are handled; this overload also
        // waits for both streams to end, so the returned text is complete.
        p.WaitForExit();
        return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    /// <summary>Runs a scene for some frames at a fixed frame time and returns its last frame.</summary>
    public static Screenshot Capture(string scene, int frames, int width = 640, int height = 360, params string[] extra)
    {
        var file = Path.Combine(Path.GetTempPath(), $"vemra-{scene}-{width}x{height}-{Guid.NewGuid():N}.png");
        try
        {
            var args = new List<string> { "run", "--scene", scene, "--frames", frames.ToString(),
                "--width", width.ToString(), "--height", height.ToString(), "--screenshot", file };
            args.AddRange(extra);
            var r = Run(args.ToArray());
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Errors}");
            Assert.True(File.Exists(file), $"no screenshot written\n{r.Output}\n{r.Errors}");
            return Screenshot.Load(file, r);
        }
        finally
        {
            // Runs after a failed assertion too; the file may not exist if the game stopped early.
            if (File.Exists(file)) File.Delete(file);
        }
    }
}
