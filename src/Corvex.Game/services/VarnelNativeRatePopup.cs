/*
 * Forwards settings and answer listeners to a platform rate dialog created in the constructor. If
 * none can be created, the constructor logs an error and the other members do nothing, so a
 * caller's listeners are never called.
 */
using Corvex.Engine;

namespace Corvex.Game.Services;

/// <summary>The native rate dialog; it shows itself when made, and its answer arrives in a later frame.</summary>
public sealed class VarnelNativeRatePopup
{
    private readonly IRatePopup? _popup;

    public VarnelNativeRatePopup(string title, string message, string rateUsButtonText, string declineButtonText, string laterButtonText)
    {
        _popup = Corvex.Engine.Platform.Popups?.CreateRate(title, message, rateUsButtonText, declineButtonText, laterButtonText);
        if (_popup is null) Log.Error($"No rate dialog on this platform: '{title}'");
    }

    public void SetAppleId(string id) => _popup?.SetAppleId(id);
    public void SetAndroidAppUrl(string url) => _popup?.SetAndroidAppUrl(url);
    /// <summary>
    /// Attach listeners right after construction, since the dialog is already up by then and its
    /// answer can come from the next frame on.
    /// </summary>
    public void AddRateUsListener(Action callback) => _popup?.AddRateUsListener(callback);
    public void AddDeclineListener(Action callback) => _popup?.AddDeclineListener(callback);
    public void AddRemindListener(Action callback) => _popup?.AddRemindListener(callback);
    public void AddDismissListener(Action callback) => _popup?.AddDismissListener(callback);
    public void Show() => _popup?.Show();
}
