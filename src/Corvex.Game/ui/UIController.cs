using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.UI;

/// <summary>The heads-up layer of a run.</summary>
public sealed class UIController : SingletonMono<UIController>
{
    public void SetPerfectCount(int count) { }
    public void LeveUp() { }
    public void OnClickPlay() => GameplayController.instance?.Play();
    public void OnClickSecondChance() { }
    public void OnClickReload() => GameplayController.instance?.Reload();
}
