/*
 * Gathers button choices and dismissal listeners, then opens a DialogBox from them on Show.
 */
using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>A message box: titled buttons added before it is shown, and a listener for a dismissal.</summary>
public sealed class LocalMessagePopup : IMessagePopup
{
    private readonly string _title;
    private readonly string _message;
    private readonly List<DialogChoice> _choices = new(2);
    private readonly Listeners _onDismiss = new(capacity: 1);

    public LocalMessagePopup(string title, string message)
    {
        _title = title;
        _message = message;
    }

    public DialogBox? Box { get; private set; }

    public void AddAction(string title, Action onPressed) => _choices.Add(new DialogChoice(title, onPressed));

    public void AddDismissListener(Action onDismissed) => _onDismiss.Add(onDismissed);

    public void Show()
    {
        // An unanswered live box stays up alone; once it is answered or gone, Show opens another.
        if (Box is { IsAlive: true, Answered: false }) return;
        // ToArray copies the choices now, so an action added later appears only in the next box
        // opened.
        Box = DialogBox.Open(_title, _message, _choices.ToArray(), Dismissed);
    }

    private void Dismissed() => _onDismiss.Invoke();
}
