namespace Vemra.Desktop.Cli;

/// <summary>Makes sure the game's assembly is loaded before scene files name its component types.</summary>
internal static class GameAssemblies
{
    public static void EnsureLoaded() => _ = typeof(Vemra.Game.Sandbox.Spinner).Assembly;
}
