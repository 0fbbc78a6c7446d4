using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>
/// A modal dialog over the game with a title, a message and titled buttons. Pressing a button, or dismissing
/// the dialog (a tap outside it, or Escape), closes it; the answer is handed over in a later frame than the
/// one the dialog opened in, from the dialog's own per-frame step.
/// </summary>
public sealed class DialogBox : Component
{
    private Action? _answer;
    private Action _onDismiss = () => { };
    private int _openedFrame;

    public string Title { get; private set; } = "";
    public string Message { get; private set; } = "";

    /// <summary>The dialog's buttons, in the order given.</summary>
    public List<Button> Buttons { get; } = new(3);

    /// <summary>The full-screen shade around the dialog: pressing it dismisses.</summary>
    public Button Outside { get; private set; } = null!;

    /// <summary>A button was pressed or the dialog dismissed; it goes away with the answer.</summary>
    public bool Answered { get; private set; }

    /// <summary>Opens a dialog on the live platform layer; null when there is none.</summary>
    public static DialogBox? Open(string title, string message, IReadOnlyList<DialogChoice> choices, Action onDismiss) =>
        PlatformOverlay.Current?.Dialogs.Open(title, message, choices, onDismiss);

    /// <summary>Ties the made dialog's texts and buttons to its answers: the buttons in the order of the choices.</summary>
    internal void Bind(string title, string message, Button outside, IReadOnlyList<Button> buttons, IReadOnlyList<DialogChoice> choices)
    {
        Title = title;
        Message = message;
        Outside = outside;
        Outside.AddListener(Dismiss);
        for (int i = 0; i < buttons.Count; i++)
        {
            var choice = choices[i];
            buttons[i].AddListener(() => Answer(choice.OnPressed));
            Buttons.Add(buttons[i]);
        }
    }

    internal void Opened(Action onDismiss)
    {
        _onDismiss = onDismiss;
        _openedFrame = Time.FrameCount;
    }

    /// <summary>Closes the dialog without a button (a tap outside, Escape).</summary>
    public void Dismiss() => Answer(_onDismiss);

    private void Answer(Action answer)
    {
        if (Answered) return;
        Answered = true;
        _answer = answer;
        // nothing of it may be pressed again while the answer waits for its frame
        for (int i = 0; i < Buttons.Count; i++) Buttons[i].Interactable = false;
        Outside.Interactable = false;
    }

    protected override void Update()
    {
        if (_answer is null || Time.FrameCount <= _openedFrame) return;
        var answer = _answer;
        _answer = null;
        GameObject.Destroy(GameObject);
        answer();
    }
}
