using Vemra.Engine;

namespace Vemra.Desktop.Tests.Cli;

/// <summary>Counts the runs it has seen in the preferences.</summary>
public sealed class RunCounter : Component
{
    public int runs;

    protected override void OnStart()
    {
        runs = Runtime.Preferences.GetInt("runs") + 1;
        Runtime.Preferences.SetInt("runs", runs);
    }
}
