using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>An event without arguments whose listeners come with the scene; they run in the order added.</summary>
public sealed class SceneEvent
{
    private readonly List<Action> _listeners = new(2);

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke()
    {
        var snapshot = _listeners.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception ex) { Log.Error($"A scene event listener threw: {ex}"); }
        }
    }
}
