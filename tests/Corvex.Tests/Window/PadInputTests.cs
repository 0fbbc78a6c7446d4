using Corvex.Desktop;
using Corvex.Engine;
using Microsoft.Xna.Framework.Input;
using Xunit;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Corvex.Tests.Window;

/// <summary>Gamepads as the menus' focus reads them: any slot, plugged in or pulled out at any moment.</summary>
public sealed class PadInputTests
{
    private const float Frame = 1f / 60f;

    private static GamePadState Pad(Buttons buttons = 0, float stickX = 0f, float stickY = 0f) =>
        new(new XnaVector2(stickX, stickY), XnaVector2.Zero, 0f, 0f, buttons);

    /// <summary>Four slots, empty but for the given ones.</summary>
    private static GamePadState[] Slots(params (int Slot, GamePadState State)[] pads)
    {
        var slots = new GamePadState[4];
        foreach (var (slot, state) in pads) slots[slot] = state;
        return slots;
    }

    [Fact]
    public void A_pad_in_any_slot_steps_presses_goes_back_and_pauses()
    {
        var input = new FocusInput();
        Assert.True(input.PollPads(Slots((3, Pad(Buttons.DPadDown))), Frame));
        Assert.Equal(new[] { Navigate.Down }, input.Steps.ToArray());

        input.PollPads(Slots((3, Pad(Buttons.A | Buttons.B | Buttons.Start))), Frame);
        Assert.True(input.PadA);
        Assert.True(input.Back);
        Assert.True(input.Start);
        // B and Start act once per press; A is held as long as it is
        input.PollPads(Slots((3, Pad(Buttons.A | Buttons.B | Buttons.Start))), Frame);
        Assert.True(input.PadA);
        Assert.False(input.Back);
        Assert.False(input.Start);

        // nothing connected: nothing used
        Assert.False(input.PollPads(Slots(), Frame));
        Assert.False(input.PadA);
    }

    [Fact]
    public void The_device_of_the_prompts_is_the_last_one_used()
    {
        var input = new FocusInput();
        var up = new MouseState(10, 10, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        var down = new MouseState(10, 10, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        input.Poll(true, new KeyboardState(Keys.Space), up, 0, false);
        Assert.Equal(InputDevice.Keyboard, input.Device);
        input.Poll(true, new KeyboardState(), up, 0, false);
        Assert.Null(input.Device); // nothing used: the last device stays
        input.Poll(true, new KeyboardState(), down, 0, false);
        Assert.Equal(InputDevice.Pointer, input.Device);
        input.Poll(true, new KeyboardState(), down, 0, false);
        Assert.Null(input.Device); // a held button is no new input
        input.Poll(true, new KeyboardState(), up, TapFlags.ButtonKey, false);
        Assert.Equal(InputDevice.Keyboard, input.Device);
        input.Poll(true, new KeyboardState(), down, 0, false);
        input.Poll(true, new KeyboardState(), up, 0, escape: true); // a quick Escape seen only as an event
        Assert.Equal(InputDevice.Keyboard, input.Device);
        // a window in the background hears nothing
        input.Poll(false, new KeyboardState(Keys.Enter), up, 0, false);
        Assert.Null(input.Device);
    }

    [Fact]
    public void A_pad_pulled_out_mid_press_lets_go_and_one_plugged_in_starts_afresh()
    {
        var input = new FocusInput();
        input.PollPads(Slots((0, Pad(Buttons.A | Buttons.B | Buttons.DPadLeft))), Frame);
        Assert.True(input.PadA);

        // pulled out while everything is held: A lets go, and no step keeps repeating
        for (int i = 0; i < 60; i++)
        {
            input.PollPads(Slots(), Frame);
            Assert.False(input.PadA);
            Assert.True(input.Steps.IsEmpty);
        }

        // back in with the same buttons held: a fresh press of each
        input.PollPads(Slots((0, Pad(Buttons.A | Buttons.B | Buttons.DPadLeft))), Frame);
        Assert.True(input.PadA);
        Assert.True(input.Back);
        Assert.Equal(new[] { Navigate.Left }, input.Steps.ToArray());

        // two pads at once: either one's A holds the button
        input.PollPads(Slots((0, Pad()), (2, Pad(Buttons.A))), Frame);
        Assert.True(input.PadA);
    }

    [Fact]
    public void A_held_through_two_seconds_is_one_press_not_a_repeating_one()
    {
        // A held for the car across a crash must not keep pressing whatever panel comes up meanwhile
        var input = new FocusInput();
        int downs = 0, ups = 0;
        for (int frame = 0; frame < 121; frame++)
        {
            input.PollPads(Slots((1, Pad(frame < 120 ? Buttons.A : 0))), Frame);
            input.StepPress(input.PadA, tapped: false);
            if (input.PressDown) Assert.Equal(0, downs++);
            if (input.PressUp) ups++;
        }
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void A_held_direction_steps_once_then_repeats_steadily()
    {
        var repeat = new PadRepeat();
        var steps = new List<int>();
        for (int frame = 0; frame < 60; frame++)
            if (repeat.Step(Navigate.Right, Frame) == Navigate.Right) steps.Add(frame);
        // at once, then after 0.4 s (24 frames at 60 a second), then every 0.13 s (about 8 frames)
        Assert.Equal(new[] { 0, 24 }, steps.Take(2).ToArray());
        Assert.InRange(steps.Count, 6, 7);
        for (int i = 2; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], 7, 8);
        Assert.Equal(Navigate.None, repeat.Step(Navigate.None, Frame));
        Assert.Equal(Navigate.Right, repeat.Step(Navigate.Right, Frame)); // let go and pushed again: a step at once

        // a long stall gives one step, not a burst
        Assert.Equal(Navigate.Right, repeat.Step(Navigate.Right, 5f));
        Assert.Equal(Navigate.None, repeat.Step(Navigate.Right, Frame));
    }

    [Theory]
    [InlineData(true, false, false, false, 0f, 0f, Navigate.Up)]
    [InlineData(false, false, false, true, 0f, -1f, Navigate.Right)] // the D-pad wins over the stick
    [InlineData(true, true, false, false, 0f, 0f, Navigate.None)]    // both ways at once: neither
    [InlineData(false, false, false, false, 0.4f, 0.3f, Navigate.None)] // within the dead zone
    [InlineData(false, false, false, false, 0.6f, 0.55f, Navigate.Right)] // along the larger lean
    [InlineData(false, false, false, false, -0.2f, -0.9f, Navigate.Down)]
    public void The_d_pad_or_the_stick_gives_the_direction(bool up, bool down, bool left, bool right, float x, float y, Navigate expected) =>
        Assert.Equal(expected, PadRepeat.Direction(up, down, left, right, x, y));
}
