/*
 * Runs a menu page's entrance and exit by driving the elements found among its children. Enabling
 * the object starts the entrance, in which each element runs its own spawn coroutine. The exit
 * locks the buttons, starts the elements' exit effects, waits, and then switches the object off.
 * Each direction first halts the effects of the other, so the two don't pull at the same element.
 */
using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.UI;

/// <summary>
/// A menu page: when its object is enabled the elements come in, all at once, each with its own effects;
/// <see cref="deactivateCanvas"/> takes them out and switches the page off after
/// <see cref="secondsToWaitBeforeDeactivating"/>.
/// </summary>
public sealed class GUICanvas : Component
{
    public GUIElement[] guiElements = Array.Empty<GUIElement>();
    public float secondsToWaitBeforeDeactivating;

    private readonly List<Button> _buttons = new(8);

    protected override void Awake()
    {
        // The search replaces whatever array was set before, and children added later are not
        // picked up.
        var found = new List<GUIElement>();
        GameObject.GetComponentsInChildren(found);
        guiElements = found.ToArray();
    }

    protected override void OnEnable() => PageIn();

    public void activateCanvas()
    {
        GameObject.SetActive(true);
        PageIn();
    }

    public void deactivateCanvas() => StartCoroutine(PageOut());

    private void PageIn()
    {
        for (int i = 0; i < guiElements.Length; i++)
        {
            var exits = guiElements[i].disappearEffects;
            for (int e = 0; e < exits.Count; e++) exits[e].isExecuting = false;
        }
        SetButtons(true);
        for (int i = 0; i < guiElements.Length; i++)
        {
            var element = guiElements[i];
            if (element.IsAlive && element.GameObject.ActiveInHierarchy) element.StartCoroutine(element.spawn());
        }
    }

    private IEnumerator PageOut()
    {
        SetButtons(false);
        for (int i = 0; i < guiElements.Length; i++)
        {
            var entrances = guiElements[i].spawnEffects;
            for (int e = 0; e < entrances.Count; e++) entrances[e].isExecuting = false;
        }
        for (int i = 0; i < guiElements.Length; i++) guiElements[i].disappear();
        // This must outlast the longest exit effect, since switching the object off cuts short
        // whatever still runs.
        yield return Wait.Seconds(secondsToWaitBeforeDeactivating);
        GameObject.SetActive(false);
    }

    private void SetButtons(bool interactable)
    {
        // The list is reused and filled afresh on each call, so buttons added since the last one
        // are covered.
        _buttons.Clear();
        GameObject.GetComponentsInChildren(_buttons);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].Interactable = interactable;
    }
}
