using System.Collections;
using Corvex.Engine;

namespace Corvex.Game.DriftCar;

/// <summary>
/// Hands a skid-trail object back to its pool once none of its marks can be seen any more: every half second
/// it looks whether a camera sees one of its trails, and deactivates the object when none does.
/// </summary>
public sealed class TrailDisabler : Component
{
    private float _checkDelay = 0.5f;
    private TrailRenderer[] _trails = Array.Empty<TrailRenderer>();
    private bool _isCheck;
    private WaitSeconds _wfs = null!;

    protected override void Awake()
    {
        var found = new List<TrailRenderer>();
        GameObject.GetComponentsInChildren(found, includeInactive: true);
        _trails = found.ToArray();
        _wfs = new WaitSeconds(_checkDelay);
    }

    protected override void OnEnable()
    {
        _isCheck = true;
        StartCoroutine(Check());
    }

    protected override void OnDisable() => _isCheck = false;

    private IEnumerator Check()
    {
        while (_isCheck)
        {
            yield return _wfs;
            if (AnyVisible()) continue;
            _isCheck = false;
            GameObject.SetActive(false);
        }
    }

    private bool AnyVisible()
    {
        for (int i = 0; i < _trails.Length; i++)
            if (_trails[i].IsAlive && _trails[i].IsVisible) return true;
        return false;
    }
}
