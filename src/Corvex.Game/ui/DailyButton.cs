using Corvex.Engine;
using Corvex.Game.Audio;
using Corvex.Game.Flow;
using Corvex.Game.Records;

namespace Corvex.Game.UI;

/// <summary>
/// The main menu's DAILY button: the day's best under it, polled every frame, and a press that reloads the
/// scene onto that day's road, the run starting once the curtain has risen.
/// </summary>
public sealed class DailyButton : Component
{
    public const string BestPrefix = "TODAY ";

    public Text? bestText;

    private readonly NumberText _best = new();
    private bool _pressed;

    protected override void Update() => _best.Show(bestText, RunHistory.DailyBest(GameObject.World.Run().DayToPlay), BestPrefix);

    public void OnDailyButtonClick()
    {
        // one press is one reload: a second press under the falling curtain would load the scene twice
        if (_pressed || LoaderController.instance?.IsCovering == true) return;
        _pressed = true;
        SoundsManager.Click();
        var now = GameObject.World.Run();
        var daily = now.OnDay(now.DayToPlay);
        if (LoaderController.instance is { } loader) loader.ReloadIntoRun(daily);
        else GameplayController.instance?.Reload(daily);
    }
}
