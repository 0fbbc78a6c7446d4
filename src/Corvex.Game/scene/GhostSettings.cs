using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>How the ghost of the best run looks.</summary>
public static class GhostSettings
{
    /// <summary>Multiplies the car's skin: a pale blue, a little under half there.</summary>
    public static readonly Color Tint = new(0.8f, 0.92f, 1f, 0.45f);
    /// <summary>How far under the player's car the ghost is drawn.</summary>
    public const float DrawBelow = 0.02f;
    /// <summary>A second of frames to fade away once the ghost's run is over.</summary>
    public const float FadeFrames = 60f;
    /// <summary>The settings window's caption of the ghost switch.</summary>
    public const string SwitchCaption = "GHOST";
}
