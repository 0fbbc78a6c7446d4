using Corvex.Engine;

namespace Corvex.Bench;

/// <summary>Counts the body's trigger contacts (and checks the tag as game code does).</summary>
internal sealed class TriggerCounter : Component
{
    public int Enters { get; private set; }
    public int Exits { get; private set; }
    public int Inside { get; private set; }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Cell")) return;
        Enters++;
        Inside++;
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Cell")) return;
        Exits++;
        Inside--;
    }
}
