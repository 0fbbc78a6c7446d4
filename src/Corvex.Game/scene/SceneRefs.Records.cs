/*
 * Holds the run tally and daily-run references, null until assigned.
 */
using Corvex.Engine;
using Corvex.Game.Records;

namespace Corvex.Game.Scene;

public sealed partial class SceneRefs
{
    public RunTally? RunTally;
    public DailyRun? DailyRun;
    public Button? DailyButton;
    public Text? DailyBestText;
}
