namespace Corvex.Game.Services;

/// <summary>This app's store page and the recommendation text that carries it.</summary>
public static class StoreLinks
{
    /// <summary>The store's product page for apps; the app's package identifier is appended.</summary>
    public static string StoreUrl { get; set; } = "https://play.google.com/store/apps/details?id=";

    /// <summary>The store's product-page address followed by the app's own package identifier.</summary>
    public static string StorePage => StoreUrl + Corvex.Engine.Platform.App.PackageIdentifier;

    public const string ShareTitle = "Share 'Corvex' via :";
    public const string ShareSubject = "Corvex";

    public static string ShareText => "You should try this ultimate drifting game now! >> " + StorePage + " <<";
}
