using Corvex.Engine;
using Corvex.Game.Flow;
using Xunit;

namespace Corvex.Tests.Robustness;

/// <summary>What a player's data folder may hold where the preference file should be, and how the game copes.</summary>
internal static class BadPrefs
{
    public const int TensOfMegabytes = 40 * 1024 * 1024;

    /// <summary>The file's bytes; null when there is none. Damaged ones must be moved aside.</summary>
    public static byte[]? Make(string name) => name switch
    {
        "missing" => null,
        "empty" => [],
        "zero-filled" => new byte[8192],
        "truncated" => Good()[..(Good().Length * 2 / 3)],
        "garbage" => Random(5000),
        // a sound file, but every value of the other type than the game reads it as
        "wrongly typed" => PrefsFiles.Encode(("HIGHSCORE", "lots"), ("SPECIALPOINTS", "many"), ("NUMBER_OF_GAMES", "7"),
            ("BOUGHTITEMS", 5), ("SHOPITEMTOUSE", 3), ("RATEPOPUPPREF", 1), ("TUTORIALSHOWN", "1")),
        "tens of MB" => Random(TensOfMegabytes),
        // a sound file under the size limit, with one enormous list of bought skins
        "a value of megabytes" => PrefsFiles.Encode(("HIGHSCORE", 12), ("BOUGHTITEMS", string.Concat(Enumerable.Repeat("NoSuchSkin,", 400_000)))),
        _ => throw new ArgumentException(name),
    };

    private static byte[] Good() => PrefsFiles.Encode(("HIGHSCORE", 41), ("SPECIALPOINTS", 9), ("BOUGHTITEMS", "Red,"), ("SOUND", 1));

    private static byte[] Random(int count)
    {
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }
}

public sealed class DamagedPrefsStartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Each kind of bad file, whether it is damaged (set aside with an error), and an information line
    /// it is met with.</summary>
    public static TheoryData<string, bool, string?> Cases => new()
    {
        { "missing", false, "No preference file" },
        { "empty", true, null },
        { "zero-filled", true, null },
        { "truncated", true, null },
        { "garbage", true, null },
        { "wrongly typed", false, null },
        { "tens of MB", true, null },
        { "a value of megabytes", false, null },
    };

    /// <summary>The whole game starts on the real store over each kind of bad file, plays a run, and stores
    /// what the run changed; a damaged file is logged by its name and kept aside untouched.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_a_bad_preference_file_logs_it_keeps_it_aside_and_stores_anew(string damage, bool setAside, string? says)
    {
        string live = _folder.PathTo(FilePreferenceStore.FileName);
        byte[]? bad = BadPrefs.Make(damage);
        if (bad is not null) File.WriteAllBytes(live, bad);

        using var lines = new LogCapture();
        var store = new FilePreferenceStore(_folder.Path);
        using (var s = new PlaySession(seed: 6, autopilot: false, prefs: store))
        {
            s.Frames(90);
            Assert.True(s.TapIfPressable(s.Refs.PlayButton), "no main menu");
            s.Frames(60);
            Assert.Equal(states.PLAY, s.Gameplay!.state);
            s.Gameplay.Death();
            s.Frames(60);
            Assert.Equal(VarnelGameManager.GameState.gameover, s.Manager!.gameState);
            Assert.Equal(0, s.HookFailures);
            Assert.Equal(1, s.Prefs.GetInt("NUMBER_OF_GAMES"));
        }
        store.Dispose();

        Assert.Equal(1, PrefsFiles.IntIn(live, "NUMBER_OF_GAMES"));
        var aside = Directory.GetFiles(_folder.Path, "prefs.dat.corrupt-*");
        Assert.Equal(setAside ? 1 : 0, aside.Length);
        Assert.Equal(setAside ? 1 : 0, lines.Errors.Count);
        if (setAside)
        {
            Assert.Contains(live, lines.Errors[0]);
            Assert.Contains(aside[0], lines.Errors[0]);
            Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        }
        if (says is not null) Assert.Contains(lines.Infos, l => l.Contains(says));
    }
}
