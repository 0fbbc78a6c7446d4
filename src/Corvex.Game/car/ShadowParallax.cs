/*
 * Keeps one child object as the shadow: creation finds or builds it, and a shared placing step
 * sets its world position from the owner's. Enabling can run that step once, start a coroutine
 * that repeats it each frame until disabling clears its flag, or both. Visibility is handled apart
 * from placement, on each update.
 */
using System.Collections;
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.DriftCar;

/// <summary>
/// A soft drop shadow: a black, see-through copy of the object's sprite, shifted by <see cref="offset"/> and
/// lying a little farther from the viewer. It hides while the shop is open.
/// </summary>
public sealed class ShadowParallax : Component
{
    public const string GO_NAME = "[Generated] Shadow";
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    public Vector2 offset;
    public float depth = 0.01f;
    public bool isUpdateOnEnable;
    /// <summary>
    /// Read in OnEnable, so a change made while enabled waits for the next enable.
    /// </summary>
    public bool isUpdate;
    public SpriteRenderer? spr;
    private GameObject? _shadow;
    public Vector3 pos;
    private bool _isUpdateNow;

    /// <summary>The shadow child (found or made at creation).</summary>
    public GameObject? Shadow => _shadow;

    protected override void Awake()
    {
        var existing = Transform.Find(GO_NAME);
        // A child already bearing this name is adopted with its own sprite, colour and position.
        if (existing is not null)
        {
            _shadow = existing.GameObject;
            spr = _shadow.GetComponent<SpriteRenderer>();
            return;
        }
        _shadow = new GameObject(GO_NAME, Transform);
        Place();
        _shadow.Transform.LocalRotation = 0;
        _shadow.Transform.LocalScale = Vector3.One;
        spr = _shadow.AddComponent<SpriteRenderer>();
        // Sprite and sorting order are copied just this once; a later skin change on the owner
        // does not reach the shadow.
        var own = GetComponent<SpriteRenderer>();
        spr.Sprite = own?.Sprite;
        spr.Color = ShadowColor;
        if (own is not null) spr.SortingOrder = own.SortingOrder;
    }

    protected override void OnEnable()
    {
        if (isUpdateOnEnable) Place();
        if (isUpdate)
        {
            _isUpdateNow = true;
            StartCoroutine(Follow());
        }
    }

    protected override void OnDisable() => _isUpdateNow = false;

    protected override void Update()
    {
        if (spr is null || !spr.IsAlive) return;
        spr.Enabled = VarnelGameManager.instance is not { gameState: VarnelGameManager.GameState.shop };
    }

    private IEnumerator Follow()
    {
        while (_isUpdateNow)
        {
            Place();
            yield return null;
        }
    }

    private void Place()
    {
        if (_shadow is null || !_shadow.IsAlive) return;
        var p = Transform.Position;
        // The offset is in world axes, so the owner's heading does not turn it: (2, 3, 0) with
        // offset (0.1, -0.1) and depth 0.01 gives (2.1, 2.9, 0.01).
        pos = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z + depth);
        _shadow.Transform.Position = pos;
    }
}
