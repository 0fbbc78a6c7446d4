using System.Numerics;
using Corvex.Engine;
using Corvex.Game.DriftCar;
using static Corvex.Game.Scene.CarLookSettings;

namespace Corvex.Game.Scene;

/// <summary>The car's looks: skid-trail template, sling line, shadows.</summary>
public static class CarLook
{
    /// <summary>Builds the skid-trail template as an inactive child of the car where the trails start: one
    /// tyre mark behind each rear wheel. The marks never fade; the trail object goes back to its pool once
    /// they are all off screen.</summary>
    public static GameObject BuildTrailTemplate(Transform car) =>
        GameObject.CreateTemplate(parent =>
        {
            var root = new GameObject("Trails", parent);
            root.Transform.LocalPosition = new Vector3(0, RearAxleY, 0);
            Mark("TrailLeft", root.Transform, -RearWheelHalfTrack);
            Mark("TrailRight", root.Transform, RearWheelHalfTrack);
            root.AddComponent<TrailDisabler>();
            root.SetActive(false);
            return root;
        }, car);

    private static void Mark(string name, Transform parent, float x)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, 0, 0);
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Width = TrailWidth;
        trail.Color = TrailColor;
        trail.Lifetime = float.PositiveInfinity;
        trail.MinVertexDistance = TrailMinVertexDistance;
        obj.AddComponent<TrailReset>();
    }

    /// <summary>Gives the sling line its look: a light rope, thinner toward the sling point.</summary>
    public static void StyleSlingLine(LineRenderer line)
    {
        line.StartWidth = SlingLineStartWidth;
        line.EndWidth = SlingLineEndWidth;
        line.Color = SlingLineColor;
        line.EndColor = SlingLineEndColor;
    }

    /// <summary>The rope's dark edge, drawn under it and wider, so the rope reads on light ground too.</summary>
    public static void StyleSlingLineEdge(LineRenderer line)
    {
        line.StartWidth = SlingLineStartWidth + 2 * SlingLineEdgeWidth;
        line.EndWidth = SlingLineEndWidth + 2 * SlingLineEdgeWidth;
        line.Color = SlingLineEdgeColor;
        line.EndColor = SlingLineEdgeColor;
    }

    /// <summary>Adds a drop shadow under an object that has a sprite. <paramref name="followEveryFrame"/> keeps
    /// the shadow on the same side while the object turns (the car); still objects place it when enabled.
    /// An object that already casts a shadow keeps the one it has.</summary>
    public static ShadowParallax AddShadow(GameObject obj, bool followEveryFrame = true)
    {
        var existing = obj.GetComponent<ShadowParallax>();
        if (existing is not null) return existing;
        // the values go in before the component joins the object: outside a scene build it wakes at once
        var shadow = new ShadowParallax
        {
            offset = ShadowOffset,
            isUpdateOnEnable = true,
            isUpdate = followEveryFrame,
        };
        obj.AddComponent(shadow);
        return shadow;
    }
}
