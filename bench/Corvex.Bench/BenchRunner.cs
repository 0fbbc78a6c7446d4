/*
 * Measures a scenario on a headless host of its own, which is disposed when the run ends. The
 * scenario builds its scene and runs the warm-up untimed, the heap is collected, and only then are
 * the baselines read and the measured frames run. Per-frame ticks and bytes go into arrays that
 * BenchResult condenses afterwards, and the scenario adds its own figures last.
 */
using System.Diagnostics;
using Corvex.Engine;

namespace Corvex.Bench;

/// <summary>Runs a scenario and measures each frame: Stopwatch ticks around <see cref="World.RunFrame"/> and the
/// managed bytes the frame allocated on the main thread.</summary>
internal static class BenchRunner
{
    public static BenchResult Run(Scenario scenario, int frames, int warmup)
    {
        var previousLogToStdErr = Log.WriteToStandardError;
        using var host = new HeadlessHost();
        scenario.Build(host);
        for (int i = 0; i < warmup; i++)
        {
            scenario.BeforeFrame(host, i);
            host.Frame();
        }

        // Both arrays are allocated before the byte baseline is read, so they do not count as the
        // scenario's allocations.
        var ticks = new long[frames];
        var bytes = new long[frames];
        // The counter is static and keeps counting, so only the difference belongs to this run;
        // failures in build and warm-up are left out.
        int hookFailuresBefore = World.HookFailures;
        // settle the heap so a collection owed by the build does not land in the measured frames
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // Read after the forced collections, which would otherwise show up in the result.
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long totalBefore = GC.GetAllocatedBytesForCurrentThread();
        long wallStart = Stopwatch.GetTimestamp();
        var world = host.World;
        float dt = host.FrameSeconds;
        for (int i = 0; i < frames; i++)
        {
            // Frame numbers carry on from the warm-up: after 600 warm-up frames the first measured
            // one is number 600, so scripted input does not start over.
            scenario.BeforeFrame(host, warmup + i);
            host.FeedInput();
            // The byte counter is read outside the two timestamps, so its cost stays out of the
            // ticks.
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.RunFrame(dt);
            long t1 = Stopwatch.GetTimestamp();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a;
            ticks[i] = t1 - t0;
        }
        long wallEnd = Stopwatch.GetTimestamp();
        long totalAfter = GC.GetAllocatedBytesForCurrentThread();

        var result = new BenchResult(scenario.Name, frames, warmup)
        {
            Gen0 = GC.CollectionCount(0) - gen0,
            Gen1 = GC.CollectionCount(1) - gen1,
            Gen2 = GC.CollectionCount(2) - gen2,
            TotalBytes = totalAfter - totalBefore,
            WallSeconds = (wallEnd - wallStart) / (double)Stopwatch.Frequency,
            HookFailures = World.HookFailures - hookFailuresBefore,
            ObjectCount = world.ObjectCount,
        };
        result.SetFrames(ticks, bytes);
        scenario.Report(result.Extra);
        Log.WriteToStandardError = previousLogToStdErr;
        return result;
    }
}
