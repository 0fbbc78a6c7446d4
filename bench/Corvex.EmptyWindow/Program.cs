namespace Corvex.EmptyWindow;

/// <summary>
/// An empty MonoGame window, as a peer of the game in the window benchmark: the same window size, no vsync,
/// the same back buffer settings, and the same "[fps]" report lines, so one summary reads both. With
/// --quads N it also draws N see-through textured quads over the whole window each frame: what the least
/// drawing of a full view costs under the same renderer. With --draw-rate N it is paced at N frames a second.
///   Corvex.EmptyWindow [--size WxH] [--quit-after SECONDS] [--quads N] [--draw-rate N]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        int width = 720, height = 1280;
        double quitAfter = 30;
        int quads = 0;
        int? drawRate = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--size":
                    var parts = args[i + 1].Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out width) || !int.TryParse(parts[1], out height)) return Usage();
                    break;
                case "--quit-after":
                    if (!double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out quitAfter)) return Usage();
                    break;
                case "--quads":
                    if (!int.TryParse(args[i + 1], out quads) || quads < 0) return Usage();
                    break;
                case "--draw-rate":
                    if (!int.TryParse(args[i + 1], out int rate) || rate is < 1 or > 1000) return Usage();
                    drawRate = rate;
                    break;
                default:
                    return Usage();
            }
        }
        using var game = new EmptyGame(width, height, quitAfter, quads, drawRate);
        game.Run();
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Corvex.EmptyWindow [--size WxH] [--quit-after SECONDS] [--quads N] [--draw-rate N]");
        return 2;
    }
}
