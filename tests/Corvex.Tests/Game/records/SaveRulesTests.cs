using Corvex.Engine;
using Corvex.Game.Records;
using Xunit;

namespace Corvex.Tests.Game.Records;

/// <summary>A save file whose checksum holds but whose values the game never writes (a negative score, a switch at
/// 2, a text for a number) was read as it stood; it is now damaged like any other: set aside with one log line, and
/// the backup read instead. A key the game does not know (a newer version's) is no damage.</summary>
public sealed class SaveRulesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<bool, string, object> Values => new()
    {
        { false, "HIGHSCORE", -1 },
        { false, "SPECIALPOINTS", int.MinValue },
        { false, "NUMBER_OF_GAMES", -7 },
        { false, "SOUND", 2 },
        { false, "GHOST", -1 },
        { false, "HIGHSCORE", "lots" },
        { false, "SHOPITEMTOUSE", 5 },
        { true, RunHistory.BestStreakKey, -3 },
        { true, RunHistory.StarsEarnedKey, -1 },
        { true, RunHistory.DailyBestKeyPrefix + "2026-12-25", -1 },
        { true, RunHistory.RunsKey, 12 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_the_game_never_writes_makes_the_file_damaged_and_the_backup_is_read(bool history, string key, object value)
    {
        string name = history ? RunHistory.FileName : FilePreferenceStore.FileName;
        string live = _folder.PathTo(name);
        File.WriteAllBytes(live, PrefsFiles.Encode((key, value), ("NEWER_VERSIONS_KEY", -5)));
        File.WriteAllBytes(live + ".bak", PrefsFiles.Encode(("NUMBER_OF_GAMES", 3), (RunHistory.BestStreakKey, 4)));

        using var log = new LogCapture();
        using (var store = Open(history))
        {
            Assert.False(store.HasKey("NEWER_VERSIONS_KEY"));
            Assert.Equal(history ? 4 : 3, store.GetInt(history ? RunHistory.BestStreakKey : "NUMBER_OF_GAMES"));
        }
        string line = Assert.Single(log.Errors, e => e.Contains(live + " is damaged", StringComparison.Ordinal));
        Assert.Contains($"'{key}'", line);
        Assert.Single(_folder.Names(), n => n.StartsWith(name + ".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_within_what_the_game_writes_and_keys_it_does_not_know_are_read_as_they_are()
    {
        File.WriteAllBytes(_folder.PathTo(FilePreferenceStore.FileName), PrefsFiles.Encode(("HIGHSCORE", int.MaxValue), ("SOUND", 0), ("GHOST", 1),
            ("SHOPITEMTOUSE", "car2"), ("NEWER_VERSIONS_KEY", -5), ("ANOTHER", "x")));
        using var store = Open(history: false);
        Assert.Equal(int.MaxValue, store.GetInt("HIGHSCORE"));
        Assert.Equal(-5, store.GetInt("NEWER_VERSIONS_KEY"));
        Assert.Equal("car2", store.GetString("SHOPITEMTOUSE"));
        Assert.Equal([FilePreferenceStore.FileName], _folder.Names());
    }

    private FilePreferenceStore Open(bool history) =>
        history ? RunHistory.OpenFile(_folder.Path) : new FilePreferenceStore(_folder.Path, SaveRules.Preferences);
}
