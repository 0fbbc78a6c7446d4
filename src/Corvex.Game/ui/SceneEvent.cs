using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>An event without arguments whose listeners come with the scene; they run in the order added.</summary>
public sealed class SceneEvent
{
    private readonly Listeners _listeners = new(static ex => Log.Error($"A scene event listener threw: {ex}"));

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke() => _listeners.Invoke();
}
