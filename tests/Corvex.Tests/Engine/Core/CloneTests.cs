/*
 * Checks that cloning a template gives a separate, equal object tree whose creation hooks see the
 * finished tree. A template is made from a build function that takes a parent, and the tests pass
 * BuildPiece for it. Its probe writes what it found on waking into a list shared with the test,
 * while the hook log records the order of hooks. Cloning is tried from a template, from another
 * clone, and from an object with no build function behind it.
 */
using System.Numerics;
using Corvex.Engine;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Engine.Core;

public sealed class CloneTests
{
    /// <summary>A piece: a root with a probe that checks, in its creation hook, that its child already exists.</summary>
    private static GameObject BuildPiece(Transform? parent, List<string> awakeSaw, bool active)
    {
        var root = new GameObject("Piece", parent);
        var p = root.AddProbe();
        // Set before the child is added, so the hook reports "no child" if waking happens during
        // construction instead of after it.
        p.OnAwakeDo = self => awakeSaw.Add(self.Transform.Find("out")?.GetComponent<Probe>() is null ? "no child" : "child");
        var exit = new GameObject("out", root.Transform);
        exit.Transform.LocalPosition = new Vector3(-1.9f, 1.9f, 0);
        exit.Transform.LocalRotation = 90;
        exit.AddProbe();
        // Comes last, so the whole tree is built the same way whether or not the piece ends up
        // active.
        if (!active) root.SetActive(false);
        return root;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clone_is_a_fresh_equal_object_whose_hooks_run_once_all_of_it_exists(bool activeTemplate)
    {
        using var log = HookLog.Start();
        using var host = new HeadlessHost();
        var awakeSaw = new List<string>();
        GameObject template = null!;
        Transform holder = null!;
        host.Load(() =>
        {
            holder = new GameObject("Holder").Transform;
            template = GameObject.CreateTemplate(parent => BuildPiece(parent, awakeSaw, activeTemplate));
        });
        // Drops whatever building the template recorded, so the lists below hold the clone's hooks
        // alone.
        awakeSaw.Clear();
        log.Clear();

        var clone = GameObject.Instantiate(template, holder);

        Assert.NotSame(template, clone);
        Assert.Equal("Piece", clone.Name);
        Assert.Same(holder, clone.Transform.Parent);
        Assert.Equal(activeTemplate, clone.ActiveSelf);
        var exit = clone.Transform.Find("out");
        Assert.NotNull(exit);
        Assert.NotSame(template.Transform.Find("out"), exit);
        Assert.Equal(new Vector3(-1.9f, 1.9f, 0), exit!.LocalPosition);
        Assert.Equal(90f, exit.LocalRotation);

        if (!activeTemplate)
        {
            // a clone of an inactive template sleeps until it is switched on
            Assert.Empty(log.Lines);
            clone.SetActive(true);
        }
        // A single entry shows that the root woke once, with its child in place. For an active
        // template this happened within Instantiate, as no frame is run here, which is also why no
        // Start appears below.
        Assert.Equal(new[] { "child" }, awakeSaw);
        Assert.Equal(new[] { "Piece.Awake", "Piece.OnEnable", "out.Awake", "out.OnEnable" }, log.Lines);
    }

    [Fact]
    public void A_clone_of_a_clone_runs_the_same_recipe()
    {
        using var host = new HeadlessHost();
        GameObject template = null!;
        host.Load(() => template = GameObject.CreateTemplate(parent => BuildPiece(parent, new List<string>(), false)));
        var first = GameObject.Instantiate(template);
        first.SetActive(true);
        var second = GameObject.Instantiate(first);
        // The build function leaves the piece inactive, yet this clone is active: the active state
        // is taken from the object being cloned, which was switched on above.
        Assert.True(second.ActiveSelf);
        Assert.Equal("Piece", second.Name);
        Assert.NotNull(second.Transform.Find("out"));
        // The template counts too, although it is inactive: template, first and second make three.
        Assert.Equal(3, host.World.CountAlive("Piece"));
    }

    [Fact]
    public void An_object_built_by_hand_cannot_be_cloned()
    {
        using var host = new HeadlessHost();
        var plain = new GameObject("Plain");
        Assert.Throws<InvalidOperationException>(() => GameObject.Instantiate(plain));
    }
}
