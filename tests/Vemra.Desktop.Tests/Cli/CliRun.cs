/*
 * Calls CommandLine.Run from the constructor with string writers for both streams, so a
 * constructed object already holds the finished run; ToString joins the results for use as an
 * assertion message.
 */
using Vemra.Desktop.Cli;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Runs the executable's command line in-process and keeps what it printed.</summary>
public sealed class CliRun
{
    public CliRun(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        ExitCode = CommandLine.Run(args, stdout, stderr);
        Out = stdout.ToString();
        Err = stderr.ToString();
    }

    public int ExitCode { get; }
    public string Out { get; }
    public string Err { get; }

    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Out}\n--- stderr\n{Err}";
}
