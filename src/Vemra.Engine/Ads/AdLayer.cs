using System.Runtime.CompilerServices;

namespace Vemra.Engine;

/// <summary>The ad network of each runtime: the desktop simulation unless a host or a test puts another in place.</summary>
public static class AdLayer
{
    static readonly ConditionalWeakTable<Runtime, IAdNetwork> ByRuntime = new();

    /// <summary>The runtime's ad network, made on first use as a <see cref="SimulatedAdNetwork"/>.</summary>
    public static IAdNetwork Of(Runtime runtime) =>
        ByRuntime.GetValue(runtime, static r => new SimulatedAdNetwork(r));

    /// <summary>Puts a network in place for the runtime (before the first ad component starts).</summary>
    public static void Use(Runtime runtime, IAdNetwork network) => ByRuntime.AddOrUpdate(runtime, network);
}
