using Corvex.Bench;

var options = BenchOptions.Parse(args, out string? error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("usage: Corvex.Bench [--scenario NAME] [--frames N] [--warmup N] [--list]");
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
var result = BenchRunner.Run(scenario, options.Frames ?? scenario.DefaultFrames, options.Warmup ?? scenario.WarmupFrames);
result.PrintTable(Console.Out);
Console.WriteLine(result.ToJson());
return 0;
