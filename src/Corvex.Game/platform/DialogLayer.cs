using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>Holds the open dialogs; the newest is drawn on top and is the one Escape dismisses.</summary>
public sealed class DialogLayer : Component
{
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
}
