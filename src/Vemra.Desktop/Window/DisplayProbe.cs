using System.Runtime.InteropServices;

namespace Vemra.Desktop.Window;

/// <summary>
/// Asks the X server for a connection before the window library does: on Linux that library crashes the process after
/// failing to start, so a missing display must be found first.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>True when a window can be tried; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool Available(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) { reason = "DISPLAY is not set"; return false; }
        try
        {
            IntPtr display = XOpenDisplay(null);
            if (display == IntPtr.Zero) { reason = $"the display {name} cannot be reached"; return false; }
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library is not installed";
            return false;
        }
    }

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
}
