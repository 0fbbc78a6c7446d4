using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene;
using Corvex.Game.UI;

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

    public static DialogBox Open(string title, string message, IReadOnlyList<DialogChoice> choices, Action onDismiss)
    {
        var layer = PlatformOverlay.Ensure().Dialogs;
        DialogBox? box = null;
        GameObject.CreateTemplate(parent =>
        {
            var root = UiFactory.Group("Dialog", parent!);
            box = root.GameObject.AddComponent<DialogBox>();
            box.Build(root, title, message, choices);
            return root.GameObject;
        }, layer.Transform);
        box!._onDismiss = onDismiss;
        box._openedFrame = Time.FrameCount;
        return box;
    }

    private void Build(RectTransform root, string title, string message, IReadOnlyList<DialogChoice> choices)
    {
        Title = title;
        Message = message;
        var shade = UiFactory.Shade("Outside", root.Transform, ServicesSettings.DialogShade);
        Outside = shade.GameObject.AddComponent<Button>();
        Outside.AddListener(Dismiss);

        float height = ServicesSettings.DialogHeaderHeight + choices.Count * (ServicesSettings.DialogButtonSize.Y + ServicesSettings.DialogButtonGap) + ServicesSettings.DialogFooterHeight;
        var card = UiFactory.Box("Card", root.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(ServicesSettings.DialogWidth, height));
        UiFactory.Panel(card, MenuSettings.Cream, raycast: true);
        UiFactory.Label("Title", card.Transform, UiFactory.Top, new Vector2(0, -90), new Vector2(ServicesSettings.DialogWidth - 80, 100), title, 64, MenuSettings.Navy);
        UiFactory.Label("Message", card.Transform, UiFactory.Top, new Vector2(0, -190), new Vector2(ServicesSettings.DialogWidth - 80, 90), message, 46, MenuSettings.Ink);
        float y = -ServicesSettings.DialogHeaderHeight - ServicesSettings.DialogButtonSize.Y * 0.5f;
        for (int i = 0; i < choices.Count; i++)
        {
            var choice = choices[i];
            var colour = i == 0 ? MenuSettings.Sky : MenuSettings.Slate;
            var b = UiFactory.PillButton("Button" + i, card.Transform, UiFactory.Top, new Vector2(0, y), ServicesSettings.DialogButtonSize, colour, choice.Title, 54,
                () => Answer(choice.OnPressed));
            Buttons.Add(b);
            y -= ServicesSettings.DialogButtonSize.Y + ServicesSettings.DialogButtonGap;
        }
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
