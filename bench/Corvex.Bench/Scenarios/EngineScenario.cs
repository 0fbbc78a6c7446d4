using System.Numerics;
using Corvex.Engine;

namespace Corvex.Bench;

/// <summary>
/// The engine alone: a grid of 500 static box triggers, one dynamic body driving a lap through them (so it
/// enters and leaves triggers all the time and crosses the grid at several speeds), and 200 components with
/// every-frame and after-frame hooks, a quarter of them also running a timed sequence that waits every frame.
/// </summary>
internal sealed class EngineScenario : Scenario
{
    public const int Columns = 25;
    public const int Rows = 20;
    public const float Spacing = 4f;
    public const float TriggerSize = 1.6f;
    public const int Tickers = 200;

    private BenchDriver? _driver;
    private TriggerCounter? _counter;

    public override string Name => "engine";
    public override string Description => "500 static triggers, one moving body, 200 components with every-frame hooks";
    public override int DefaultFrames => 10_000;

    public override void Build(HeadlessHost host)
    {
        var grid = new GameObject("Grid");
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                var cell = new GameObject($"Cell {c},{r}", grid.Transform) { Tag = "Cell" };
                cell.Transform.LocalPosition = new Vector3(c * Spacing, r * Spacing, 0);
                cell.Transform.LocalRotation = (r * Columns + c) % 4 * 22.5f;
                var box = cell.AddComponent<BoxCollider2D>();
                box.IsTrigger = true;
                box.Size = new Vector2(TriggerSize, TriggerSize);
            }

        var car = new GameObject("Body") { Tag = "Player" };
        car.Transform.Position = new Vector3(-Spacing, Spacing * 0.5f, -1.5f);
        car.AddComponent<Rigidbody2D>();
        var carBox = car.AddComponent<BoxCollider2D>();
        carBox.Size = new Vector2(0.6f, 1.1f);
        _counter = car.AddComponent<TriggerCounter>();
        _driver = car.AddComponent<BenchDriver>();
        _driver.Path = LapPath();

        var tickers = new GameObject("Tickers");
        for (int i = 0; i < Tickers; i++)
        {
            var o = new GameObject($"Ticker {i}", tickers.Transform);
            var t = o.AddComponent<Ticker>();
            t.RunsSequence = i % 4 == 0;
        }
    }

    /// <summary>A lap that weaves between the rows and then crosses the grid diagonally, with fast and slow legs.</summary>
    private static (Vector2 Point, float Speed)[] LapPath()
    {
        float w = (Columns - 1) * Spacing, h = (Rows - 1) * Spacing;
        var path = new List<(Vector2, float)>();
        for (int r = 0; r < Rows; r += 3)
        {
            float y = r * Spacing;
            bool leftToRight = r / 3 % 2 == 0;
            float speed = 12f + 18f * (r / 3 % 3);
            path.Add((new Vector2(leftToRight ? -Spacing : w + Spacing, y), speed));
            path.Add((new Vector2(leftToRight ? w + Spacing : -Spacing, y), speed));
        }
        path.Add((new Vector2(w, h), 60f));
        path.Add((new Vector2(0, 0), 90f));
        path.Add((new Vector2(-Spacing, Spacing * 0.5f), 20f));
        return path.ToArray();
    }

    public override void Report(List<(string Name, double Value)> figures)
    {
        if (_counter is not null)
        {
            figures.Add(("triggerEnters", _counter.Enters));
            figures.Add(("triggerExits", _counter.Exits));
        }
        if (_driver is not null) figures.Add(("laps", _driver.Laps));
    }
}
