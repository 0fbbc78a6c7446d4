namespace Corvex.Game.Flow;

/// <summary>Tag texts carried by scene objects and compared in contacts and area queries.</summary>
public static class Tags
{
    public const string PLAYER = "Player";
    public const string MAIN_CAMERA = "MainCamera";
    public const string SLING_POINT = "SlingPoint";
    public const string ROAD = "Road";
    public const string WALL = "Wall";
    public const string HEIGHT_CHANGE = "HeightChange";
    public const string STAR = "Star";
    public const string SFX = "SFX";
    public const string MUSIC = "MUSIC";
}
