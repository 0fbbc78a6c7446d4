using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Flow;

namespace Corvex.Game.Road;

/// <summary>The turn-number sign beside a turn: upright, never mirrored, and it plays when the car passes.</summary>
public sealed class RoadNumber : Component
{
    public const string PlayTrigger = "Play";

    internal Animator? _anim;
    internal float _scale;
    internal Text? _text;

    protected override void Awake()
    {
        _text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        _anim = GetComponent<Animator>();
        _scale = Transform.LocalScale.X;
    }

    protected override void OnEnable()
    {
        var parent = Transform.Parent;
        var ps = parent?.LocalScale ?? Vector3.One;
        // undo the piece's mirroring so the number never reads backwards
        Transform.LocalScale = new Vector3(ps.X * _scale, ps.Y * _scale, ps.Z * _scale);
        Transform.Rotation = 0f;
        var level = LevelController.instance;
        if (_text is not null && level is not null) _text.Value = Corvex.Game.UI.NumberStrings.Of(level.roadTurnsCurrent);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.PLAYER)) _anim?.SetTrigger(PlayTrigger);
    }
}
