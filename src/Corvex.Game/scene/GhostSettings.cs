using Corvex.Engine;

namespace Corvex.Game.Scene;

/// <summary>How the ghost of the best run looks.</summary>
public static class GhostSettings
{
    /// <summary>Tints the ghost's own outline: a light ice blue, lighter than any skin and mostly see-through.</summary>
    public static readonly Color Tint = new(0.78f, 0.95f, 1f, 0.85f);
    /// <summary>Within this distance of the player's car (centre to centre) the ghost fades out, gone entirely at
    /// <see cref="GoneWithin"/>: it is never seen on or beside the player's car, where it could be taken for it.</summary>
    public const float FadeWithin = 1.6f;
    public const float GoneWithin = 0.9f;
    /// <summary>How far under the player's car the ghost is drawn.</summary>
    public const float DrawBelow = 0.02f;
    /// <summary>A second of frames to fade away once the ghost's run is over.</summary>
    public const float FadeFrames = 60f;
    /// <summary>The settings window's caption of the ghost switch.</summary>
    public const string SwitchCaption = "GHOST";
}
