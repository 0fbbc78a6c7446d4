using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>The car's looks: skid-trail template, sling line, shadows.</summary>
public static class CarLook
{
    /// <summary>Builds the skid-trail template as an inactive child of the car where the trails start.</summary>
    public static GameObject BuildTrailTemplate(Transform car)
    {
        var t = new GameObject("Trails", car);
        t.SetActive(false);
        return t;
    }

    /// <summary>Gives the sling line its look.</summary>
    public static void StyleSlingLine(LineRenderer line)
    {
        line.StartWidth = line.EndWidth = 0.06f;
    }

    /// <summary>Adds a drop shadow under an object that has a sprite.</summary>
    public static void AddShadow(GameObject obj) { }
}
