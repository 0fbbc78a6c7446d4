/*
 * Builds the road's part of the scene: three piece templates, the overlap checker, the level
 * controller with its rules, the start line and the tail behind it. Build makes the templates and
 * checker first because the controller is handed references to them, then publishes the results
 * through SceneRefs. StraightRunPiece gives the tail and the start line one shared layout.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Game.Scene.Art;
using Corvex.Game.Road;
using static Corvex.Game.Scene.RoadSettings;

namespace Corvex.Game.Scene;

/// <summary>The road generator with its templates and checker, and the start line.</summary>
public static class RoadSetup
{
    /// <summary>Where a piece of the opening straight run begins, and its height level.</summary>
    public static Vector3 StraightRunPiece(int pieceId) =>
        new(0, (pieceId - RoadPartIdStarting) * StraightLength, -(pieceId - RoadPartIdStarting) * HeightDelta);

    public static void Build(SceneRefs refs)
    {
        var templates = new GameObject("RoadTemplates");
        var straight = GameObject.CreateTemplate(RoadPieces.Straight, templates.Transform);
        var turn = GameObject.CreateTemplate(RoadPieces.Turn, templates.Transform);
        var levelup = GameObject.CreateTemplate(RoadPieces.Levelup, templates.Transform);

        var checker = new GameObject("RoadChecker").AddComponent<RoadChecker>();

        var level = new GameObject("LevelController").AddComponent<LevelController>();
        // Only straight and turn share this array, at index 0 and 1; the level-up piece has its
        // own field. Each template must carry a RoadPart, since the null-forgiving operator checks
        // nothing at run time.
        level._roadTemplates = new[] { straight.GetComponent<RoadPart>()!, turn.GetComponent<RoadPart>()! };
        level._roadTemplateLevelup = levelup.GetComponent<RoadPart>()!;
        level._roadChecker = checker;
        level._blocksBeforeCar = BlocksBeforeCar;
        level._blocksAfterCar = BlocksAfterCar;
        level._heightDelta = HeightDelta;
        level._roadPartIdStarting = RoadPartIdStarting;
        level._partsToLevelUp = PartsToLevelUp;

        refs.Level = level;
        refs.Checker = checker;
        refs.StraightTemplate = straight;
        refs.TurnTemplate = turn;
        refs.LevelupTemplate = levelup;
        refs.StartLine = BuildStartLine();
        var tail = RoadPieces.Tail(null, TailLength);
        // The starting id is -1, so the offset is zero and the tail's origin is where the straight
        // run begins.
        tail.Transform.Position = StraightRunPiece(RoadPartIdStarting);
    }

    private static StartLine BuildStartLine()
    {
        // For piece 0 this is y 4 + 3.2 = 7.2 and z -3 - 0.015 = -3.015, just in front of that
        // piece's surface.
        var at = StraightRunPiece(CarSettings.StartPiece) + new Vector3(0, StartLineOffsetOnPiece, MarkingZ);
        var obj = new GameObject("StartLine");
        obj.Transform.Position = at;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = RoadArt.StartLine(LaneWidth, 0.4f);
        var anim = obj.AddComponent<Animation>();
        // The clip keeps this transform and renderer, scaling one and fading the other to alpha 0
        // over 0.8 seconds.
        anim.Clip = SceneClips.StartLineCrossed(obj.Transform, sprite, StartLineSeconds);
        return obj.AddComponent<StartLine>();
    }
}
