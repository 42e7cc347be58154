using System.Collections.Concurrent;
using System.Diagnostics;

namespace Vemra.Engine;

/// <summary>
/// The simulated network's own thread, as a network library has, rather than the shared pool (a pool kept busy by other
/// work would hold answers back). One thread takes every network's work in turn, so a load allocates no thread.
/// </summary>
internal static class NetworkThread
{
    /// <summary>An initialization to report (<see cref="Done"/>) or an interstitial load to answer once <see cref="Due"/> is reached.</summary>
    internal readonly record struct Work(Action? Done, Runtime? Runtime, string AdUnitId, float Seconds,
        Action<InterstitialAd?, AdError?>? OnLoaded, long Due);

    static readonly ConcurrentQueue<Work> Queue = new();
    static readonly SemaphoreSlim Waiting = new(0);
    static int _started;

    public static void Post(Work work)
    {
        if (Interlocked.Exchange(ref _started, 1) == 0)
            new Thread(Serve) { IsBackground = true, Name = "Ad network" }.Start();
        Queue.Enqueue(work);
        Waiting.Release();
    }

    // Loads wait apart, each for its own delay: a long one holds back no other answer.
    static void Serve()
    {
        var pending = new List<Work>();
        while (true)
        {
            int timeout = Timeout.Infinite;
            if (pending.Count > 0)
            {
                long left = pending[0].Due - Stopwatch.GetTimestamp();
                timeout = left <= 0 ? 0 : (int)Math.Min(int.MaxValue, (left * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency);
            }
            Waiting.Wait(timeout);
            while (Queue.TryDequeue(out var work))
            {
                if (work.Done != null)
                {
                    work.Done();
                    continue;
                }
                int at = pending.Count;
                while (at > 0 && pending[at - 1].Due > work.Due) at--;
                pending.Insert(at, work);
            }
            long now = Stopwatch.GetTimestamp();
            int due = 0;
            while (due < pending.Count && pending[due].Due <= now) due++;
            for (int i = 0; i < due; i++)
            {
                var w = pending[i];
                SimulatedAdNetwork.Answer(w.Runtime!, w.AdUnitId, w.Seconds, w.OnLoaded!);
            }
            pending.RemoveRange(0, due);
        }
    }
}
