using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Ghosts;
using Corvex.Game.Platform;
using Corvex.Game.Score;
using Corvex.Game.Services;
using Corvex.Game.Shop;
using Corvex.Game.UI;

namespace Corvex.Game.Records;

/// <summary>What the game writes under each of its keys: counts and scores from 0 up, switches 0 or 1, texts.
/// A stored file holding anything else was not written by the game and is treated as damaged.</summary>
public static class SaveRules
{
    public static readonly StoredValueRules Preferences = new StoredValueRules()
        .Number(ScoreHandler.HighScoreKey, 0)
        .Number(ScoreHandler.LifeTimeScoreKey, 0)
        .Number(ScoreHandler.SpecialPointsKey, 0)
        .Number(VarnelGameManager.NumberOfGamesKey, 0)
        .Number(RateUsPopup.CounterKey, 0)
        .Number(AudioSwitches.SoundKey, 0, 1)
        .Number(AudioSwitches.MusicKey, 0, 1)
        .Number(PlayerChoices.RumbleKey, 0, 1)
        .Number(PlayerChoices.ReducedMotionKey, 0, 1)
        .Number(GhostCar.SwitchKey, 0, 1)
        .Number(HostCommands.PauseOnFocusLossKey, 0, 1)
        .Number(LocalRewardedAds.AdsFailKey, 0, 1)
        .Number(TutorialGUI.ShownKey, 0, 1)
        .Text(RateUsPopup.StatusKey)
        .Text(ShopHandler.BoughtItemsKey)
        .Text(ShopHandler.ShopItemToUseKey);

    public static readonly StoredValueRules History = new StoredValueRules()
        .Text(RunHistory.RunsKey)
        .Number(RunHistory.BestStreakKey, 0)
        .Number(RunHistory.StarsEarnedKey, 0)
        .NumbersUnder(RunHistory.DailyBestKeyPrefix, 0);
}
