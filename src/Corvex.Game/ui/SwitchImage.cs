using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>Finds the picture of a switch button: its icon when it has one, else its own image.</summary>
public static class SwitchImage
{
    public static Image? Of(Button? button)
    {
        if (button is null) return null;
        var icon = button.Transform.Find("Icon");
        return icon?.GameObject.GetComponent<Image>() ?? button.GameObject.GetComponent<Image>();
    }
}
