using System.Diagnostics.CodeAnalysis;
using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Services;

namespace Corvex.Game.UI;

/// <summary>
/// The one-more-chance offer on the game-over panel: watch a video to carry on with the score kept, or give
/// up. It has to stay active while the video plays, since the reward looks for it when it arrives.
/// </summary>
public sealed class OneMoreChanceGUI : Component
{
    public readonly SceneEvent onRewardVideoSuccess = new();

    public void OnOneMoreChanceButtonClick()
    {
        SoundsManager.Click();
        if (!AdsEvent.ReviveRequestExists) return;
        AdsEvent.RaiseRevive();
        Log.Error("*********");
    }

    [SuppressMessage("Style", "IDE0060", Justification = "the video service hands over its sender and reward record; the offer needs neither")]
    public void rewardedsuccess(object? sender, Reward reward)
    {
        onRewardVideoSuccess.Invoke();
        GUIManager.instance?.HideOneMoreChanceGUI();
    }

    public void OnGameOverButtonClick()
    {
        SoundsManager.Click();
        var gui = GUIManager.instance;
        gui?.gameOverUIAnimations?.SetTrigger(GUIManager.VideoNotRewarded);
        gui?.HideOneMoreChanceGUI();
        var manager = VarnelGameManager.instance;
        if (manager is null) return;
        manager.oneMoreChanceUsed = true;
        manager.GameOver(0f);
    }
}
