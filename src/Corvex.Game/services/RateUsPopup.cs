using System.Collections;
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.UI;

namespace Corvex.Game.Services;

/// <summary>
/// The rate-us prompt and its schedule, one for the whole run of the program. Play time is counted toward
/// the next prompt and kept across launches; once it is due, the count starts over as soon as no run is under
/// way, and the prompt opens the next time the main menu is on screen, never during a run or a replay. "Rate Us" and
/// "No, Thanks" end the schedule for good; "Later" and a dismissal keep it going.
/// </summary>
public sealed class RateUsPopup : PersistentSingleton<RateUsPopup>
{
    public string appleID = "";
    public string androidAppURL = "";
    public int showEveryXSeconds;
    public int totalSecondsElapsed;
    public bool showing;

    internal const string CounterKey = "POPUPSECONDS";
    internal const string StatusKey = "RATEPOPUPPREF";
    private readonly string _counterKey = CounterKey;
    private readonly string _statusKey = StatusKey;
    public readonly string ratedValueString = "RATED";
    public readonly string remindValueString = "REMIND";
    public readonly string declinedValueString = "DECLINE";

    private readonly WaitSeconds _oneSecond = new(1f);
    private WaitUntil? _noRun;

    /// <summary>The counted time came due and the prompt waits for the main menu.</summary>
    public bool due { get; private set; }

    protected override void Awake() => KeepAlive();

    protected override void Start() => StartCoroutine(PopUpShowRoutine());

    public IEnumerator PopUpShowRoutine()
    {
        totalSecondsElapsed = GetSecondsElapsed();
        _noRun ??= new WaitUntil(() => VarnelGameManager.instance?.gameState != VarnelGameManager.GameState.game);
        while (GetRateStatusFromPrefs() == remindValueString)
        {
            while (totalSecondsElapsed < showEveryXSeconds)
            {
                yield return _oneSecond;
                totalSecondsElapsed += 1;
                SaveSecondsElapsed(totalSecondsElapsed);
            }
            if (GetRateStatusFromPrefs() == remindValueString && !showing)
            {
                yield return _noRun;
                due = true;
                ResetTotalSecondsElapsed();
            }
            yield return Wait.EndOfFrame;
        }
    }

    protected override void Update()
    {
        if (!due || showing) return;
        if (GetRateStatusFromPrefs() != remindValueString) { due = false; return; }
        // nor over a replay, which begins on the main menu before its run starts
        if (!MainMenuGUI.IsOnScreen || Replay.ReplayPlayer.Playing) return;
        due = false;
        Show();
    }

    public void Show()
    {
        var popup = new VarnelNativeRatePopup("Do you like the game?", "Rate us, please", "Rate Us", "No, Thanks", "Later");
        popup.SetAppleId(appleID);
        popup.SetAndroidAppUrl(androidAppURL);
        popup.AddDeclineListener(() => Answer(declinedValueString));
        popup.AddRemindListener(() => Answer(remindValueString));
        popup.AddRateUsListener(() => Answer(ratedValueString));
        popup.AddDismissListener(() => Answer(remindValueString));
        Log.Debug("POPUPSHOWN!!");
        showing = true;
    }

    private void Answer(string status)
    {
        showing = false;
        Prefs.SetString(_statusKey, status);
    }

    public string GetRateStatusFromPrefs() => Prefs.GetString(_statusKey, remindValueString);

    public int GetSecondsElapsed() => Prefs.GetInt(_counterKey, 0);

    public void SaveSecondsElapsed(int value) => Prefs.SetInt(_counterKey, value);

    public void ResetTotalSecondsElapsed()
    {
        totalSecondsElapsed = 0;
        Prefs.SetInt(_counterKey, 0);
    }
}
