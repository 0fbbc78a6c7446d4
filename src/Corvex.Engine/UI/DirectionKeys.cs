namespace Corvex.Engine;

/// <summary>
/// Takes some navigation steps for itself while the focus is on a button inside its object (the shop's row
/// moves with left and right instead of the focus). <see cref="Handler"/> answers whether it used the step.
/// </summary>
public sealed class DirectionKeys : Component
{
    public Func<Navigate, bool>? Handler { get; set; }

    internal override void Attached(World world) => world.DirectionKeys.Add(this);
    internal override void Detached(World world) => world.DirectionKeys.Remove(this);
}
