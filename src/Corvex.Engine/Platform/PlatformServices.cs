namespace Corvex.Engine;

/// <summary>A plain request for a rewarded video (no targeting, no extras).</summary>
public sealed class AdRequest { }

/// <summary>What a watched video pays: its kind and amount (the game decides the real reward itself).</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>One rewarded video for one ad unit. Events arrive on the main thread.</summary>
public interface IRewardedAd
{
    string AdUnitId { get; }
    void Load(AdRequest request);
    bool IsLoaded();
    void Show();
    event Action<Reward>? OnUserEarnedReward;
    event Action? OnAdClosed;
}

/// <summary>The rewarded-video service.</summary>
public interface IRewardedAds
{
    void Initialize(Action onComplete);
    IRewardedAd Create(string adUnitId);
}

/// <summary>A message box with titled buttons; the answer arrives in a later frame.</summary>
public interface IMessagePopup
{
    void AddAction(string title, Action onPressed);
    void AddDismissListener(Action onDismissed);
    void Show();
}

/// <summary>The rate-us dialog; it shows itself when created.</summary>
public interface IRatePopup
{
    void SetAppleId(string id);
    void SetAndroidAppUrl(string url);
    void AddRateUsListener(Action a);
    void AddDeclineListener(Action a);
    void AddRemindListener(Action a);
    void AddDismissListener(Action a);
    void Show();
}

public interface INativePopups
{
    IMessagePopup CreateMessage(string title, string message);
    IRatePopup CreateRate(string title, string message, string rateUsButtonText, string declineButtonText, string laterButtonText);
}

/// <summary>Offers a text to the user's sharing targets.</summary>
public interface IShareSheet
{
    void Share(string title, string subject, string text);
}

/// <summary>Opens an address in the system's browser or store.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false (and logs) when the address was refused or could not be opened.</summary>
    bool Open(string url);
}

/// <summary>Who the app is.</summary>
public interface IAppInfo
{
    string PackageIdentifier { get; }
    string ProductName { get; }
}

/// <summary>The platform services the game reaches; the host sets them before the first scene loads.</summary>
public static class Platform
{
    public static IRewardedAds? Ads { get; set; }
    public static INativePopups? Popups { get; set; }
    public static IShareSheet? Share { get; set; }
    public static IUrlOpener? Urls { get; set; }
    public static IAppInfo App { get; set; } = new DefaultAppInfo();

    private sealed class DefaultAppInfo : IAppInfo
    {
        public string PackageIdentifier => "game.corvex";
        public string ProductName => "Corvex";
    }
}
