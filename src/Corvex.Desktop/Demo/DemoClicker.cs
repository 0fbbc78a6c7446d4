/*
 * Counts presses in OnClick, raising the number before the label and the log read it, so the first
 * press shows 1.
 */
using Corvex.Engine;

namespace Corvex.Desktop.Demo;

/// <summary>The demo button's answer: a click sound and a counter.</summary>
internal sealed class DemoClicker : Component
{
    public AudioSource? Sound { get; set; }
    public AudioClip? Click { get; set; }
    public Text? Counter { get; set; }
    public int Clicks { get; private set; }

    public void OnClick()
    {
        Clicks++;
        Sound?.PlayOneShot(Click);
        // Without a label the press is still counted and logged.
        if (Counter is not null) Counter.Value = $"Clicks: {Clicks}";
        Log.Debug($"Demo button clicked ({Clicks})");
    }
}
