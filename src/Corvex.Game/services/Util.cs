using Corvex.Engine;

namespace Corvex.Game.Services;

/// <summary>Small platform helpers.</summary>
public static class Util
{
    /// <summary>Shows a message box with one "OK" button.</summary>
    public static void ShowPopUp(string title, string dialogmessage)
    {
        var popup = new VarnelNativePopup(title, dialogmessage);
        popup.AddAction("OK", () => Log.Debug("ok pressed"));
        popup.AddDismissListener(() => Log.Debug("dismiss listener"));
        popup.Show();
    }
}
