using System.Reflection;
using System.Text.RegularExpressions;
using Corvex.Game;
using Xunit;

namespace Corvex.Tests.Game;

/// <summary>
/// A run's settings (its seeds, its day, its replay, the driver, the videos) come with the run set-up the scene
/// was loaded with, never from a static that one part writes for another to read later. This reads the compiled
/// game and desktop code: a static field or auto-property that can be written, named for a run setting or holding
/// a set-up, fails it.
/// </summary>
public sealed partial class RunSetupHolderTests
{
    private const BindingFlags Statics = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [GeneratedRegex("seed|day|replay|autopilot|video|ads?fail|adload|leavewhendone|nextrun|request|onarrival|folder|alsosave", RegexOptions.IgnoreCase)]
    private static partial Regex RunSettingName();

    [Fact]
    public void No_static_holder_in_the_game_or_the_desktop_carries_a_run_setting()
    {
        var found = new SortedSet<string>();
        foreach (var assembly in new[] { typeof(RunSetup).Assembly, typeof(Corvex.Desktop.DesktopOptions).Assembly })
            foreach (var type in assembly.GetTypes())
                found.UnionWith(Holders(type));
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found));
    }

    [Fact]
    public void The_check_finds_a_holder_by_its_name_or_its_type_whatever_it_is_declared_as()
    {
        Assert.Equal(
            ["Mailbox.<NextRun>k__BackingField", "Mailbox._chosenDay", "Mailbox._roadSeed", "Mailbox.s_current", "Mailbox.s_when"],
            Holders(typeof(Mailbox)).Select(h => h[(h.LastIndexOf('+') + 1)..]).Order(StringComparer.Ordinal));
    }

    private static IEnumerable<string> Holders(Type type)
    {
        foreach (var field in type.GetFields(Statics))
        {
            // a constant or a value fixed at start-up carries nothing from one part to another
            if (field.IsLiteral || field.IsInitOnly) continue;
            var held = Nullable.GetUnderlyingType(field.FieldType) ?? field.FieldType;
            string name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name;
            if (held == typeof(RunSetup) || held == typeof(DateOnly) || RunSettingName().IsMatch(name)) yield return $"{type.FullName}.{field.Name}";
        }
    }

    // what a mailbox for the next run looks like
#pragma warning disable CS0169, CS0649, IDE0044, IDE0051, IDE0052, CA1823
    private static class Mailbox
    {
        private static int? _roadSeed;
        private static DateOnly? _chosenDay;
        private static RunSetup? s_current;
        private static DateOnly s_when;
        public static RunSetup? NextRun { get; set; }
        private static readonly RunSetup Fixed = new();
        private const int SeedCount = 3;
        private static int _frames;
    }
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051, IDE0052, CA1823
}
