using System.Diagnostics;
using Corvex.Engine;

namespace Corvex.Game.Scene.Art;

/// <summary>
/// Builds the game's art up front. Every factory also builds lazily on first use, so this is only about
/// when the cost is paid: at start-up, spread over the thread pool, instead of in the middle of the first run.
/// </summary>
public static class ArtLibrary
{
    /// <summary>
    /// Builds every car skin, prop and icon, and whatever else the caller names (road pieces and panels of the
    /// sizes the scene uses), in parallel. Returns how long it took.
    /// </summary>
    public static TimeSpan Prepare(params Func<Sprite>[] extra)
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<Action>
        {
            () => _ = CarSkinArt.All,
            () => _ = PropArt.SlingPost, () => _ = PropArt.SlingRing, () => _ = PropArt.Star,
            () => _ = PropArt.SmokePuff, () => _ = PropArt.SparkDot, () => _ = PropArt.TyreMark,
            () => _ = PropArt.StartLine, () => _ = PropArt.TurnSign, () => _ = PropArt.Background,
            () => _ = PropArt.WhitePixel, () => _ = PropArt.SoftCircle,
        };
        foreach (var icon in UiArt.IconBuilders) jobs.Add(() => _ = icon());
        foreach (var build in extra) jobs.Add(() => _ = build());
        Parallel.ForEach(jobs, job => job());
        return watch.Elapsed;
    }
}
