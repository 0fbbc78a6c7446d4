/*
 * Turns the command-line arguments into typed settings for one bench run. Parse walks the
 * arguments once, left to right, and stops at the first mistake, handing back a message and the
 * settings read so far, so the caller has to look at the error before using them. Numbers that
 * were not given stay null, which lets the caller tell "not given" from a real value such as 0.
 */
namespace Corvex.Bench;

/// <summary>The command line: <c>--scenario NAME</c> (or the name alone), <c>--frames N</c>, <c>--warmup N</c>, <c>--seed N</c> (the game scenario; the first seed of the road scenario), <c>--seeds N</c> (how many seeds the road scenario drives; its frames are sections per seed).</summary>
internal sealed class BenchOptions
{
    public string ScenarioName { get; private set; } = "engine";
    /// <summary>
    /// Null means the option was absent; the program then takes the scenario's own default.
    /// </summary>
    public int? Frames { get; private set; }
    public int? Warmup { get; private set; }
    public int? Seed { get; private set; }
    public int? Seeds { get; private set; }
    public bool AllocTypes { get; private set; }
    public bool ListOnly { get; private set; }

    public static BenchOptions Parse(string[] args, out string? error)
    {
        var o = new BenchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--scenario" or "-s":
                    // The increment moves on to the option's value, so the loop does not read that
                    // value again as an argument of its own.
                    if (++i >= args.Length) { error = "--scenario needs a name"; return o; }
                    o.ScenarioName = args[i];
                    break;
                case "--frames" or "-n":
                    if (++i >= args.Length || !int.TryParse(args[i], out int n) || n <= 0) { error = "--frames needs a positive number"; return o; }
                    o.Frames = n;
                    break;
                case "--warmup":
                    // Zero is accepted here, unlike for the frame count: it starts measuring with
                    // no warm-up at all.
                    if (++i >= args.Length || !int.TryParse(args[i], out int w) || w < 0) { error = "--warmup needs a number"; return o; }
                    o.Warmup = w;
                    break;
                case "--seed":
                    if (++i >= args.Length || !int.TryParse(args[i], out int seed)) { error = "--seed needs a number"; return o; }
                    o.Seed = seed;
                    break;
                case "--seeds":
                    if (++i >= args.Length || !int.TryParse(args[i], out int seeds) || seeds <= 0) { error = "--seeds needs a positive number"; return o; }
                    o.Seeds = seeds;
                    break;
                case "--alloc-types":
                    o.AllocTypes = true;
                    break;
                case "--list":
                    o.ListOnly = true;
                    break;
                default:
                    // A bare word is a scenario name, and the last one given wins: "engine game"
                    // runs game. Whether the name exists is not checked here; Scenarios.Find
                    // decides that later.
                    if (a.StartsWith('-')) { error = $"unknown option {a}"; return o; }
                    o.ScenarioName = a;
                    break;
            }
        }
        return o;
    }
}
