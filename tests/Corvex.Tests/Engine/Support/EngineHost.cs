using System.Numerics;
using Corvex.Engine;

namespace Corvex.Tests.Engine.Support;

/// <summary>Small builders the engine tests share.</summary>
internal static class EngineHost
{
    /// <summary>Registers <paramref name="build"/> as scene "test" and loads it.</summary>
    public static void Load(this HeadlessHost host, Action build, string name = "test")
    {
        host.World.Scenes.Register(name, build);
        host.LoadScene(name);
    }

    public static Probe AddProbe(this GameObject obj, string? label = null)
    {
        var p = obj.AddComponent<Probe>();
        if (label is not null) p.Label = label;
        return p;
    }

    /// <summary>A static box trigger at a place, turned by <paramref name="heading"/> degrees.</summary>
    public static BoxCollider2D Box(string name, Vector2 position, Vector2 size, float heading = 0, bool trigger = true, Transform? parent = null)
    {
        var o = new GameObject(name, parent);
        o.Transform.Position = new Vector3(position, 0);
        o.Transform.Rotation = heading;
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A moving body with a box collider (the car in miniature).</summary>
    public static Rigidbody2D Mover(string name, Vector2 position, Vector2 size, bool trigger = false)
    {
        var o = new GameObject(name);
        o.Transform.Position = new Vector3(position, 0);
        var rb = o.AddComponent<Rigidbody2D>();
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return rb;
    }
}
