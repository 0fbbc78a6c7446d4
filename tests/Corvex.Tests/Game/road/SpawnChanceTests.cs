/*
 * Checks the weighted choice of SpawnChance, which draws a random position in a table of template
 * indices. Tests build templates with given weights, then compare the table, the share of each
 * index over many draws, and the stepping that GetItemIdNext and GetTemplateNext continue from the
 * last draw. Draws come from the shared Rand, so tests that depend on their outcome seed it first.
 */
using Corvex.Engine;
using Corvex.Game.Road;
using Xunit;

namespace Corvex.Tests.Game.Road;

public sealed class SpawnChanceTests
{
    private static SpawnChanceGameobject[] Templates(params int[] weights) =>
        weights.Select(w => new SpawnChanceGameobject { _spawnChance = w }).ToArray();

    public static TheoryData<int[], int[]> Tables => new()
    {
        { new[] { 3, 2, 1 }, new[] { 0, 0, 0, 1, 1, 2 } },
        { new[] { 1 }, new[] { 0 } },
        { new[] { 0, 2 }, new[] { 1, 1 } },
        { new[] { 2, 0, 1 }, new[] { 0, 0, 2 } },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_table_holds_each_template_once_per_unit_of_weight(int[] weights, int[] table)
    {
        var chooser = new SpawnChance(Templates(weights));
        Assert.Equal(table, chooser._spawnChances);
    }

    [Fact]
    public void Draws_come_up_in_proportion_to_the_weights_and_never_at_weight_zero()
    {
        Rand.Seed(7);
        var templates = Templates(3, 0, 2, 1);
        var chooser = new SpawnChance(templates);
        var counts = new int[4];
        const int draws = 12000;
        for (int i = 0; i < draws; i++)
        {
            int id = chooser.GetItemId();
            // _randomLast is the position in the table, not the template index; the table turns
            // one into the other.
            Assert.Equal(id, chooser._spawnChances[chooser._randomLast]);
            counts[id]++;
        }
        Assert.Equal(0, counts[1]);
        // The weights add up to 6, so the expected shares are 3/6 = 0.5, 2/6 = 0.33 and 1/6 =
        // 0.17, each with some room for chance.
        Assert.InRange(counts[0] / (double)draws, 0.47, 0.53);
        Assert.InRange(counts[2] / (double)draws, 0.30, 0.37);
        Assert.InRange(counts[3] / (double)draws, 0.14, 0.19);
    }

    /// <summary>
    /// From position 4 the step gives 5, which is past the end and restarts at 0; a remainder by 3
    /// would give 2 instead.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 0, 1 })]
    [InlineData(2, new[] { 0, 1, 2, 0 })]     // position 2 + 1 is past the last template
    [InlineData(4, new[] { 0, 1, 2, 0 })]     // a table position, not a template index, is stepped from
    public void Next_steps_through_the_templates_from_the_last_draw(int position, int[] next)
    {
        Rand.Seed(3);
        var templates = Templates(3, 2, 1);
        var chooser = new SpawnChance(templates);
        // The draw happens in the loop condition, repeated until it lands on the wanted position;
        // the cap stops an endless loop and the assert below reports a miss.
        for (int i = 0; i < 1000 && !(chooser.GetItemId() >= 0 && chooser._randomLast == position); i++) { }
        Assert.Equal(position, chooser._randomLast);
        var seen = new int[next.Length];
        for (int i = 0; i < next.Length; i++) seen[i] = chooser.GetItemIdNext();
        Assert.Equal(next, seen);
        // GetTemplateNext moves the same sequence on by one: after index 1 comes 2, after 0 comes
        // 1.
        Assert.Same(templates[(next[^1] + 1) % 3], chooser.GetTemplateNext());
    }

    [Fact]
    public void A_single_template_is_always_the_answer()
    {
        var templates = Templates(1);
        var chooser = new SpawnChance(templates);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(0, chooser.GetItemId());
            // The step from 0 gives 1, past the only template, so it wraps back to 0 each time.
            Assert.Equal(0, chooser.GetItemIdNext());
        }
        Assert.Same(templates[0], chooser.GetTemplateRandom());
        Assert.Same(templates[0], chooser.GetTemplateNext());
    }
}
