/*
 * Hands "board" and the arguments after it to BoardBench; otherwise parses the options, finds one
 * scenario, sets its seeds, measures it and prints table, goals, allocation samples and last the
 * JSON line. Bad options or an unknown scenario name end with exit code 2 before anything is
 * measured.
 */
using Corvex.Bench;

// the daily board's server: verification and load
if (args is ["board", .. var boardArgs]) return BoardBench.Run(boardArgs);
var options = BenchOptions.Parse(args, out string? error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("usage: Corvex.Bench [--scenario NAME] [--frames N] [--warmup N] [--seed N] [--seeds N] [--alloc-types] [--list]");
    return 2;
}
if (options.ListOnly)
{
    foreach (var s in Scenarios.All) Console.WriteLine($"{s.Name,-12} {s.DefaultFrames,7} frames  {s.Description}");
    return 0;
}
var scenario = Scenarios.Find(options.ScenarioName);
if (scenario is null)
{
    Console.Error.WriteLine($"no scenario named '{options.ScenarioName}' (try --list)");
    return 2;
}
// The scenario objects are shared and changed in place, so this must precede Measure; without
// --seed they keep their own defaults.
if (scenario is GameScenario game && options.Seed is int seed) game.Seed = seed;
if (scenario is JudderScenario judder && options.Seed is int judderSeed) judder.Seed = judderSeed;
if (scenario is ReactionScenario reaction)
{
    if (options.Seed is int first) reaction.FirstSeed = first;
    if (options.Seeds is int count) reaction.Seeds = count;
}
if (scenario is RoadScenario roads)
{
    if (options.Seed is int first) roads.FirstSeed = first;
    if (options.Seeds is int count) roads.Seeds = count;
}
using var sampler = options.AllocTypes ? new AllocationSampler() : null;
// GameScenario switches the sampler on only around its settled play frames, so it needs it before
// Measure.
if (scenario is GameScenario sampled) sampled.Sampler = sampler;
var result = scenario.Measure(options.Frames ?? scenario.DefaultFrames, options.Warmup ?? scenario.WarmupFrames);
result.PrintTable(Console.Out);
scenario.PrintGoals(result, Console.Out);
sampler?.Print(Console.Out);
Console.WriteLine(result.ToJson());
return 0;
