/*
 * Wraps one platform message box, created in the constructor and then configured and shown through
 * forwarding calls. Where the platform provides none, the constructor logs an error and the later
 * calls do nothing.
 */
using Corvex.Engine;

namespace Corvex.Game.Services;

/// <summary>A native message box with titled buttons.</summary>
public sealed class VarnelNativePopup
{
    private readonly IMessagePopup? _popup;

    public VarnelNativePopup(string title, string dialogMessage)
    {
        _popup = Corvex.Engine.Platform.Popups?.CreateMessage(title, dialogMessage);
        if (_popup is null) Log.Error($"No message boxes on this platform: '{title}'");
    }

    public void AddAction(string title, Action callback) => _popup?.AddAction(title, callback);

    public void AddDismissListener(Action callback) => _popup?.AddDismissListener(callback);

    public void Show() => _popup?.Show();
}
