namespace Corvex.Bench;

/// <summary>
/// One measured situation. The runner builds it on a fresh headless host, runs its warm-up frames, then times
/// every <see cref="Corvex.Engine.World.RunFrame"/> of the measured frames.
/// </summary>
internal abstract class Scenario
{
    public abstract string Name { get; }
    public abstract string Description { get; }
    public abstract int DefaultFrames { get; }

    /// <summary>Frames run before measuring, so caches, pools and the JIT have settled.</summary>
    public virtual int WarmupFrames => 600;

    /// <summary>Builds the scene; the world is already running.</summary>
    public abstract void Build(Corvex.Engine.HeadlessHost host);

    /// <summary>Called before every frame (warm-up and measured) to script input; outside the timed span.</summary>
    public virtual void BeforeFrame(Corvex.Engine.HeadlessHost host, int frame) { }

    /// <summary>Runs the scenario and measures it; the plain scenarios leave this to <see cref="BenchRunner"/>.</summary>
    public virtual BenchResult Measure(int frames, int warmup) => BenchRunner.Run(this, frames, warmup);

    /// <summary>Lines comparing the figures with the scenario's goals, printed after the table.</summary>
    public virtual void PrintGoals(BenchResult result, TextWriter w) { }

    /// <summary>Extra figures of the scenario, printed under the table and added to the JSON line.</summary>
    public virtual void Report(List<(string Name, double Value)> figures) { }
}
