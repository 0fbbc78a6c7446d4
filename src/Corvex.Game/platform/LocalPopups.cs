using Corvex.Engine;

namespace Corvex.Game.Platform;

/// <summary>The phone's message boxes and rate dialog, drawn as dialogs over the game.</summary>
public sealed class LocalPopups : INativePopups
{
    public IMessagePopup CreateMessage(string title, string message) => new LocalMessagePopup(title, message);

    public IRatePopup CreateRate(string title, string message, string rateUsButtonText, string declineButtonText, string laterButtonText) =>
        new LocalRatePopup(title, message, rateUsButtonText, declineButtonText, laterButtonText);
}
