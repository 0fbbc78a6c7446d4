using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Replay;
using Corvex.Game.Shop;
using Corvex.Game.UI;

namespace Corvex.Game.Platform;

/// <summary>Keys and window events that desktop players expect, passed in by the host.</summary>
public static class HostCommands
{
    public const string PauseOnFocusLossKey = "PAUSE_ON_FOCUS_LOSS";

    /// <summary>Escape: pause during a run, close the topmost overlay (or leave the shop, or decline the one-more-chance
    /// offer, or go from the game over to the main menu) otherwise. Never quits.</summary>
    public static void Escape()
    {
        if (World.Current is null) return;
        if (ReplayPlayer.Current is { } replay) { replay.Skip(); return; }
        if (CloseTopmost()) return;
        if (RunUnderway()) InGameGUI.instance?.OnPauseButtonClick();
        else if (GUIManager.instance?.gameOverGUI is { IsOnScreen: true } gameOver) gameOver.GoToMainMenu();
    }

    /// <summary>A gamepad's Start: pauses a run, and resumes it from the pause overlay; skips a replay.</summary>
    public static void Start()
    {
        if (World.Current is null) return;
        if (ReplayPlayer.Current is { } replay) { replay.Skip(); return; }
        if (GUIManager.instance?.pauseGUI is { IsOpen: true } pause) pause.OnCloseButtonClick();
        else if (RunUnderway() && !OverlayOpen()) InGameGUI.instance?.OnPauseButtonClick();
    }

    /// <summary>Space, Enter or gamepad A: on the main menu they start a run, as the play button does; everywhere
    /// else they are the car's button only. Once the keys have put the focus on a button they press that button
    /// instead (the shop, say), so they never start a run behind the player's back.</summary>
    public static void StartKey()
    {
        if (World.Current is null || UiFocus.Focused is not null) return;
        if (!MainMenuGUI.IsOnScreen || OverlayOpen() || WindowController.Topmost is not null) return;
        if (MainMenuGUI.instance?.playButton is { CanBePressed: true } play) play.Click();
    }

    /// <summary>The window lost focus: a run pauses, unless the player switched that off.</summary>
    public static void FocusLost()
    {
        if (World.Current is null || ReplayPlayer.Playing) return; // a replay keeps the run's own pauses
        if (Prefs.GetInt(PauseOnFocusLossKey, 1) == 0) return;
        if (RunUnderway() && !OverlayOpen()) GUIManager.instance?.ShowPauseGUI();
    }

    /// <summary>The car is driving with the in-game screen up and nothing over it.</summary>
    public static bool RunUnderway() =>
        GameplayController.instance?.state == states.PLAY
        && InGameGUI.instance is { GameObject.ActiveInHierarchy: true }
        && VarnelGameManager.instance?.gameState != VarnelGameManager.GameState.shop
        && LoaderController.instance?.IsCovering != true;

    private static bool OverlayOpen() =>
        GUIManager.instance is { } gui && (gui.pauseGUI is { IsOpen: true } || gui.tutorialGUI is { IsOpen: true })
        || PlatformOverlay.Current is { } o && (o.Video.IsShowing || o.Dialogs.Topmost is not null);

    private static bool CloseTopmost()
    {
        var overlay = PlatformOverlay.Current;
        if (overlay?.Dialogs.Topmost is { } dialog) { dialog.Dismiss(); return true; }
        if (overlay is { Video.IsShowing: true }) { overlay.Video.RequestClose(); return true; }
        if (WindowController.Topmost is { } window) { window.Close(); return true; }
        if (RecordsWindow.Topmost is { } records) { records.Close(); return true; }
        if (OneMoreChanceGUI.Open is { } offer) { offer.Decline(); return true; }
        var gui = GUIManager.instance;
        if (gui?.pauseGUI is { IsOpen: true } pause) { pause.OnCloseButtonClick(); return true; }
        if (gui?.tutorialGUI is { IsOpen: true } tutorial) { tutorial.OnCloseButtonClick(); return true; }
        // the shop's back button, as if pressed
        if (VarnelGameManager.instance?.gameState == VarnelGameManager.GameState.shop
            && ShopGUI.instance is { GameObject.ActiveInHierarchy: true } shop
            && LoaderController.instance?.IsCovering != true)
        {
            shop.OnBackButtonClick();
            return true;
        }
        // an open fold-out on the main menu folds back, and the keys' focus goes to the button that opened it
        if (MainMenuGUI.IsOnScreen && GameObject.FindFirst<ChainMenu>() is { opened: true } chain)
        {
            chain.PressMenu();
            if (UiFocus.Engaged && chain.GameObject.GetComponent<Button>() is { } opener) UiFocus.Focus(opener);
            return true;
        }
        return false;
    }
}
