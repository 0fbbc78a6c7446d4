using Corvex.Game.Ghosts;
using Xunit;

namespace Corvex.Tests.Game.Ghosts;

public sealed class GhostPathTests
{
    private static GhostPath Way(params (int Frame, float Scale)[] scales) =>
        new([new(0, 0, 350), new(0, 10, 10), new(10, 10, 90)], every: 10, endFrame: 25, scales);

    [Theory]
    // the past run's clock stood still from frame 5 to 15 (a pause): those frames are passed over
    [InlineData(4f, 4f)]
    [InlineData(6f, 16f)]
    [InlineData(8f, 18f)]
    [InlineData(-3f, 0f)]
    public void Game_time_skips_the_frames_the_past_run_stood_still(float gameFrames, float runFrame) =>
        Assert.Equal(runFrame, Way((5, 0f), (15, 1f)).RunFrameAt(gameFrames), 3);

    [Fact]
    public void A_clock_at_half_speed_takes_twice_the_frames_and_one_stopped_for_good_holds_the_ghost()
    {
        Assert.Equal(30f, Way((10, 0.5f)).RunFrameAt(20f), 3);
        Assert.Equal(6f, Way((6, 0f)).RunFrameAt(100f), 3);
        // an entry out of order counts from where the clock is, never back; a scale that is not a number stops it
        Assert.Equal(10f, Way((10, 1f), (4, float.NaN)).RunFrameAt(12f), 3);
    }

    [Theory]
    [InlineData(5f, 0f, 5f, 0f)]   // halfway through a turn from 350° to 10° it faces 0°, not 180°
    [InlineData(15f, 5f, 10f, 50f)]
    [InlineData(-1f, 0f, 0f, 350f)] // before the run: the first pose
    [InlineData(99f, 10f, 10f, 90f)] // after the last pose: the last one
    public void Poses_are_blended_between_the_two_kept_around_the_frame(float frame, float x, float y, float heading)
    {
        var p = Way().PoseAt(frame);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(heading, ((p.Heading % 360f) + 360f) % 360f, 3);
    }
}
