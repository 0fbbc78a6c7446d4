using System.Globalization;

namespace Corvex.Game.UI;

/// <summary>
/// The texts of the numbers a run shows (score, special points, turn numbers on the road), made once when
/// the game starts so that a changing counter does not make a new string every time it moves. Numbers past
/// the table, or below zero, are formatted as usual.
/// </summary>
public static class NumberStrings
{
    /// <summary>Numbers from 0 up to (not including) this are kept.</summary>
    public const int Kept = 4096;

    private static readonly string[] Texts = Build();

    public static string Of(int value) =>
        (uint)value < Kept ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Build()
    {
        var texts = new string[Kept];
        for (int i = 0; i < Kept; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
