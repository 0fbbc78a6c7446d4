using System.Globalization;

namespace Corvex.Game.Services;

/// <summary>This game's page and the recommendation texts that carry it.</summary>
public static class StoreLinks
{
    /// <summary>The game's own page: where RATE US, the heart, the rate prompt and every shared text lead.
    /// A desktop has no phone store, so this one address stands for the store page everywhere.</summary>
    public static string GamePage { get; set; } = "https://corvex.game/";

    /// <summary>The page the rate buttons open and the shared texts name.</summary>
    public static string StorePage => GamePage;

    public const string ShareTitle = "Share 'Corvex' via :";
    public const string ShareSubject = "Corvex";

    public static string ShareText => "You should try this ultimate drifting game now! >> " + StorePage + " <<";

    /// <summary>The recommendation with a run's score in front of it, shared from the game over.</summary>
    public static string ScoreShareText(int score) =>
        "I just scored " + score.ToString(CultureInfo.InvariantCulture) + " in Corvex! " + ShareText;
}
