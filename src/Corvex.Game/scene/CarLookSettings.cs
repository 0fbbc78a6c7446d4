using System.Numerics;
using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>How the car's marks look: skid trails behind the rear wheels, the sling rope, the drop shadow.</summary>
public static class CarLookSettings
{
    /// <summary>The rear axle, in the car's own space (the car faces +y, about one unit long).</summary>
    public const float RearAxleY = -0.32f;
    /// <summary>Half the distance between the rear tyres.</summary>
    public const float RearWheelHalfTrack = 0.24f;
    public const float TrailWidth = 0.085f;
    /// <summary>Points closer than this to the last one are not added (a unit of arc holds about twenty).</summary>
    public const float TrailMinVertexDistance = 0.05f;
    public static readonly Color TrailColor = new(0.08f, 0.08f, 0.1f, 0.42f);

    public const float SlingLineStartWidth = 0.06f;
    public const float SlingLineEndWidth = 0.035f;
    public static readonly Color SlingLineColor = new(1f, 0.97f, 0.9f, 0.95f);
    public static readonly Color SlingLineEndColor = new(1f, 0.97f, 0.9f, 0.6f);

    /// <summary>Light falls from the upper left: shadows lie a little to the right and below.</summary>
    public static readonly Vector2 ShadowOffset = new(0.09f, -0.13f);
}
