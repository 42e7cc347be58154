namespace Vemra.Tests;

/// <summary>
/// Bytes a steady loop allocates on the measuring thread. The runtime may allocate once on that thread while swapping
/// in recompiled code, in whichever window the machine's load puts it; our own per-frame allocation shows in every
/// window, so the least of a few windows is what the loop itself allocates.
/// </summary>
public static class SteadyAllocation
{
    /// <summary>Runs <paramref name="window"/> <paramref name="windows"/> times and gives the least it allocated in one run.</summary>
    public static long Bytes(Action window, int windows = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
