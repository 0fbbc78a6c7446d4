using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// The rate dialog: it shows itself when made. Listeners are read when the answer arrives, in a later frame,
/// so listeners added after it was made still hear it. "Rate" opens the store page first.
/// </summary>
public sealed class LocalRatePopup : IRatePopup
{
    private readonly string _title;
    private readonly string _message;
    private readonly DialogChoice[] _choices;
    private readonly Listeners _onRate = new(capacity: 1);
    private readonly Listeners _onDecline = new(capacity: 1);
    private readonly Listeners _onRemind = new(capacity: 1);
    private readonly Listeners _onDismiss = new(capacity: 1);
    private string _storeUrl = "";

    public LocalRatePopup(string title, string message, string rateUsButtonText, string declineButtonText, string laterButtonText)
    {
        _title = title;
        _message = message;
        _choices = new[]
        {
            new DialogChoice(rateUsButtonText, Rated),
            new DialogChoice(declineButtonText, () => Tell(_onDecline)),
            new DialogChoice(laterButtonText, () => Tell(_onRemind)),
        };
        Show();
    }

    public DialogBox? Box { get; private set; }

    public void SetAppleId(string id) { }
    public void SetAndroidAppUrl(string url) => _storeUrl = url ?? "";
    public void AddRateUsListener(Action a) => _onRate.Add(a);
    public void AddDeclineListener(Action a) => _onDecline.Add(a);
    public void AddRemindListener(Action a) => _onRemind.Add(a);
    public void AddDismissListener(Action a) => _onDismiss.Add(a);

    public void Show()
    {
        if (Box is { IsAlive: true, Answered: false }) return;
        Box = DialogBox.Open(_title, _message, _choices, () => Tell(_onDismiss));
    }

    private void Rated()
    {
        WebAddress.Open(_storeUrl);
        Tell(_onRate);
    }

    private static void Tell(Listeners listeners) => listeners.Invoke();
}
