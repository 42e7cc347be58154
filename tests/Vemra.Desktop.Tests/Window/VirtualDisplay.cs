using System.Diagnostics;

namespace Vemra.Desktop.Tests.Window;

/// <summary>
/// The display window checks draw on: the one in DISPLAY, or a virtual one (Xvfb) this test run starts once and stops
/// when it ends. Where neither exists the checks are skipped.
/// </summary>
internal static class VirtualDisplay
{
    static readonly Lazy<string> Started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    static Process? _server;

    /// <summary>Why window checks cannot run here, or null when they can.</summary>
    public static string? Unavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        return FindXvfb() == null
            ? "no display: DISPLAY is not set and Xvfb is not installed (install xvfb to run the window checks)"
            : null;
    }

    /// <summary>The display name to hand to the game, starting the virtual display on first use.</summary>
    public static string? Name
    {
        get
        {
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own)) return own;
            if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
            return Started.Value;
        }
    }

    static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    static string Start()
    {
        var exe = FindXvfb() ?? throw new InvalidOperationException("Xvfb is not installed");
        // A killed server leaves its lock file behind, so the numbers run well past the ones stale locks may hold.
        for (int n = 90; n < 1000; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe, $":{n} -screen 0 1920x1080x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var server = Process.Start(psi)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            // The server is ready once its socket exists; a taken display makes it exit at once.
            var ready = Stopwatch.StartNew();
            while (ready.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(20);
            if (server.HasExited) continue;
            if (!File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server.Kill();
                throw new InvalidOperationException("Xvfb started but never opened its socket");
            }
            _server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    static void Stop()
    {
        try
        {
            if (_server is not { HasExited: false }) return;
            // Asked to quit, the server removes its lock file and socket; a kill would leave them for good.
            using (var term = Process.Start(new ProcessStartInfo("kill", $"-TERM {_server.Id}") { UseShellExecute = false })) term?.WaitForExit(2000);
            if (!_server.WaitForExit(2000)) _server.Kill();
        }
        catch (InvalidOperationException) { }
    }
}
