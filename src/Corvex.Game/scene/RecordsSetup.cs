using Corvex.Engine;
using Corvex.Game.Records;

namespace Corvex.Game.Scene;

/// <summary>The run's tally for the history and the daily road's starter. Built right after the score store, so
/// that a daily scene can hand the store that day's best before anything reads it.</summary>
public static class RecordsSetup
{
    public static void Build(SceneRefs refs)
    {
        var o = new GameObject("Records");
        refs.RunTally = o.AddComponent<RunTally>();
        refs.DailyRun = o.AddComponent<DailyRun>();
    }
}
