using Corvex.Desktop;
using Xunit;

namespace Corvex.Tests.Window;

/// <summary>Mouse, touch, keys and pad as the game's one button, frame by frame.</summary>
public sealed class OneButtonTests
{
    private static readonly RawInput Idle = new(WindowActive: true, Mouse: false, Touch: false, Space: false, Enter: false,
                                                Alt: false, PadA: false, Escape: false, F11: false);

    /// <summary>Steps through the frames and writes one mark per frame: D down, U up, B both, H held, - nothing.</summary>
    private static string Trace(params RawInput[] frames)
    {
        var button = new OneButton();
        var marks = new char[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            button.Step(frames[i]);
            marks[i] = (button.Down, button.Up) switch
            {
                (true, true) => 'B',
                (true, false) => 'D',
                (false, true) => 'U',
                _ => button.Held ? 'H' : '-',
            };
        }
        return new string(marks);
    }

    [Fact]
    public void Any_held_source_holds_the_button_and_edges_come_from_the_combined_state()
    {
        var mouse = Idle with { Mouse = true };
        var mouseAndSpace = mouse with { Space = true };
        var space = Idle with { Space = true };
        var pad = Idle with { PadA = true };
        var touch = Idle with { Touch = true };
        Assert.Equal("-DHHHU", Trace(Idle, mouse, mouseAndSpace, space, pad, Idle));
        Assert.Equal("-DHU-", Trace(Idle, touch, touch, Idle, Idle));
        Assert.Equal("-DU", Trace(Idle, Idle with { Enter = true }, Idle));
    }

    [Fact]
    public void A_press_that_comes_and_goes_between_two_frames_is_both_down_and_up()
    {
        Assert.Equal("-B-", Trace(Idle, Idle with { Taps = TapFlags.Mouse }, Idle));
        Assert.Equal("-B-", Trace(Idle, Idle with { Taps = TapFlags.ButtonKey }, Idle));
        // a tap seen while the button is polled as held is just the press
        Assert.Equal("-DU", Trace(Idle, Idle with { Mouse = true, Taps = TapFlags.Mouse }, Idle));
    }

    [Fact]
    public void The_mouse_is_ignored_while_the_window_has_no_focus_and_the_focusing_click_does_not_count()
    {
        var away = Idle with { WindowActive = false };
        var clickAway = away with { Mouse = true };
        var back = Idle with { Mouse = true };
        // pressed while away, still held on focus: nothing until it is released and pressed again
        Assert.Equal("---D", Trace(clickAway, back, Idle, back));
        // a quick click that brings the focus
        Assert.Equal("---D", Trace(away, Idle with { Taps = TapFlags.Mouse }, Idle, back));
        // keys still work without the mouse
        Assert.Equal("-D", Trace(away, away with { Space = true }));
        // losing the focus while held lets the button go
        Assert.Equal("-DU", Trace(Idle, back, away with { Mouse = true }));
    }

    [Fact]
    public void Alt_Enter_toggles_fullscreen_and_its_Enter_never_reaches_the_game()
    {
        var button = new OneButton();
        var altEnter = Idle with { Alt = true, Enter = true };
        button.Step(Idle);
        button.Step(altEnter);
        Assert.True(button.ToggleFullscreen);
        Assert.False(button.Down);
        // Alt let go first, Enter still held: still not a press, and no second toggle
        button.Step(Idle with { Enter = true });
        Assert.False(button.Down);
        Assert.False(button.ToggleFullscreen);
        button.Step(Idle);
        button.Step(Idle with { Enter = true });
        Assert.True(button.Down);

        var quick = new OneButton();
        quick.Step(Idle with { Taps = TapFlags.AltEnter });
        Assert.True(quick.ToggleFullscreen);
        Assert.False(quick.Down);
    }

    [Fact]
    public void Escape_and_F11_act_once_per_press()
    {
        var button = new OneButton();
        var seen = new List<(bool Escape, bool Toggle)>();
        foreach (var raw in new[]
                 {
                     Idle with { Escape = true, Taps = TapFlags.Escape }, Idle with { Escape = true }, Idle,
                     Idle with { F11 = true, Taps = TapFlags.F11 }, Idle with { F11 = true }, Idle with { Taps = TapFlags.F11 },
                 })
        {
            button.Step(raw);
            seen.Add((button.Escape, button.ToggleFullscreen));
            Assert.False(button.Held);
        }
        Assert.Equal(new[] { (true, false), (false, false), (false, false), (false, true), (false, false), (false, true) }, seen);
    }

    [Theory]
    // a click whose mouse moved away before the frame counts where the button came up (or went down)
    [InlineData(true, true, 10, 10)]
    [InlineData(false, true, 10, 10)]
    [InlineData(true, false, 5, 5)]
    // a held button follows the mouse
    [InlineData(false, false, 90, 90)]
    public void A_press_and_a_release_count_where_they_happened(bool down, bool up, int x, int y)
    {
        (int, int)? downAt = (5, 5), upAt = up ? (10, 10) : null;
        Assert.Equal((x, y), InputSource.PointerPixel((90, 90), down, up, downAt, upAt));
        // with no event seen (the polled state only), the mouse is where it is now
        Assert.Equal((90, 90), InputSource.PointerPixel((90, 90), down, up, null, null));
    }
}
