namespace Vemra.Desktop.Cli;

/// <summary>The one place the command line hands a run to the window host.</summary>
internal static class WindowLauncher
{
    public static int Run(RunOptions options, TextWriter stdout, TextWriter stderr)
    {
        // The window host plugs in here: return Window.WindowHost.Run(new Window.WindowRunOptions { ... from options ... }).
        _ = options;
        _ = stdout;
        stderr.WriteLine("no window support yet; use \"run --headless --frames N\"");
        return CommandLine.BadUsage;
    }
}
