using Corvex.Engine;
using Corvex.Game.Scene;
using Xunit;

namespace Corvex.Tests;

/// <summary>
/// Arrows go one way, Desktop to Game to Engine, and only the program knows the window, drawing and text
/// libraries: that is what lets a test run the whole game without a window.
/// </summary>
public sealed class AssemblyLayerTests
{
    public static TheoryData<string, Type, string[]> Layers => new()
    {
        { "engine", typeof(GameObject), ["Corvex.Game", "Corvex.Desktop", "MonoGame", "FontStashSharp"] },
        { "game", typeof(GameScene), ["Corvex.Desktop", "MonoGame", "FontStashSharp"] },
        // the board server drives runs with the game itself, and never a window
        { "board server", typeof(Corvex.Board.BoardServer), ["Corvex.Desktop", "MonoGame", "FontStashSharp"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layer_uses_nothing_above_it_nor_the_window_libraries(string layer, Type member, string[] forbidden)
    {
        var uses = member.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToArray();
        Assert.Contains("System.Runtime", uses); // the list is read at all
        var wrong = uses.Where(n => forbidden.Any(f => n == f || n.StartsWith(f + ".", StringComparison.Ordinal))).ToArray();
        Assert.True(wrong.Length == 0, $"the {layer} uses {string.Join(", ", wrong)}");
    }
}
