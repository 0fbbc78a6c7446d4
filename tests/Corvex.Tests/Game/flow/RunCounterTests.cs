/*
 * Starts one run with the stored run count already at int.MaxValue and checks that the count stays
 * there instead of wrapping round to a negative number.
 */
using Corvex.Engine;
using Xunit;

namespace Corvex.Tests.Game.Flow;

public sealed class RunCounterTests
{
    [Fact]
    public void A_run_counter_at_the_largest_value_stays_there()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("NUMBER_OF_GAMES", int.MaxValue);
        using var game = new ShellGame(prefs);

        game.StartRun(waitForVideo: false);

        Assert.Equal(int.MaxValue, game.Prefs.GetInt("NUMBER_OF_GAMES"));
    }
}
