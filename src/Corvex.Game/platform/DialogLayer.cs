using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>Holds the open dialogs; the newest is drawn on top and is the one Escape dismisses.</summary>
public sealed class DialogLayer : Component
{
    /// <summary>
    /// Puts one dialog together under the given parent, with its texts and one button per choice, and binds it.
    /// The scene set-up gives it.
    /// </summary>
    public Func<Transform, string, string, IReadOnlyList<DialogChoice>, DialogBox> Layout { get; set; } = null!;

    /// <summary>The newest open dialog, or null.</summary>
    public DialogBox? Topmost
    {
        get
        {
            for (int i = Transform.ChildCount - 1; i >= 0; i--)
            {
                var box = Transform.GetChild(i).GameObject.GetComponent<DialogBox>();
                if (box is { IsAlive: true, Answered: false }) return box;
            }
            return null;
        }
    }

    public int OpenCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).GameObject.GetComponent<DialogBox>() is { IsAlive: true, Answered: false }) n++;
            return n;
        }
    }

    /// <summary>Opens a dialog on top of the others; its answer comes in a later frame.</summary>
    public DialogBox Open(string title, string message, IReadOnlyList<DialogChoice> choices, Action onDismiss)
    {
        DialogBox? box = null;
        // built in one go, so its parts wake together once the whole dialog exists
        GameObject.CreateTemplate(parent =>
        {
            box = Layout(parent!, title, message, choices);
            return box.GameObject;
        }, Transform);
        box!.Opened(onDismiss);
        return box;
    }
}
