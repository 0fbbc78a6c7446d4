/*
 * Makes preference and run-history files out of random entries, damages their bytes, and checks
 * how they are read. Each case goes through FileOf, which encodes the values, applies the damage
 * and may seal it again. One test decodes the bytes directly. The other writes them into a Sandbox
 * as a live file and its backup, opens a store there and compares it with what Expected works out.
 * A broken rule throws, which fails the case run by FuzzRun.Check. RunHistory.Store is static, so
 * it has to be put back after use.
 */
using System.Buffers.Binary;
using Corvex.Engine;
using Corvex.Game.Records;
using CsCheck;
using Xunit;

namespace Corvex.Tests.Robustness.Fuzz;

/// <summary>
/// Preference files (and the run history, kept the same way): made as the store makes them with hostile keys and
/// values, then damaged, the damage sealed in with the right length and checksum. A read gives back the values
/// written, or calls the file damaged in words; the store then sets it aside and goes on with the backup or the
/// defaults, holds only values the game could have written, and touches nothing beside its folder.
/// </summary>
public sealed class PrefsFuzzTests : IDisposable
{
    /// <summary>
    /// A history case that throws midway would leave the static store pointing at a disposed file
    /// store, so a memory store goes back after each test.
    /// </summary>
    public void Dispose() => RunHistory.Store = new MemoryPreferenceStore();

    private static readonly string[] GameKeys =
        ["HIGHSCORE", "LIFETIMESCORE", "SPECIALPOINTS", "NUMBER_OF_GAMES", "SOUND", "MUSIC", "GHOST", "TUTORIALSHOWN", "SHOPITEMTOUSE",
         "BOUGHTITEMS", RunHistory.RunsKey, RunHistory.BestStreakKey, RunHistory.StarsEarnedKey, "DAILY.2026-12-25", "DAILY."];

    /// <summary>
    /// Two keys in three are ones listed above. The kind is drawn apart from the key, so a key
    /// meant for a number can hold text and the value rules get tested, not just the parsing.
    /// </summary>
    private static readonly Gen<(string Key, bool IsText, int Number, string Text)> AnEntry =
        Gen.Select(Gen.Frequency((2, Hostile.Pick(GameKeys)), (1, Hostile.Text(40))), Gen.Bool, Hostile.Int, Hostile.Text(300));

    private static readonly Gen<Dictionary<string, PrefsValue>> Values = AnEntry.Array[0, 30].Select(entries =>
    {
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        // TryAdd keeps the first of two entries with the same key; Add would throw. With ordinal
        // comparison, "SOUND" and "sound" stay two keys.
        foreach (var e in entries) values.TryAdd(e.Key, e.IsText ? PrefsValue.Of(e.Text) : PrefsValue.Of(e.Number));
        return values;
    });

    /// <summary>
    /// Three cases in four are sealed, so that damage gets past the length and checksum tests to
    /// the parsing behind them. The rest try those tests themselves.
    /// </summary>
    private static readonly Gen<(Dictionary<string, PrefsValue> Values, Func<byte[], byte[]> Damage, bool Sealed)> Cases =
        Gen.Select(Values, Hostile.Damaged, Gen.Frequency((3, Gen.Const(true)), (1, Gen.Const(false))));

    private static byte[] FileOf(Dictionary<string, PrefsValue> values, Func<byte[], byte[]> damage, bool seal)
    {
        var good = PrefsFileFormat.Encode(values);
        var file = damage(good);
        // A file too short for header and checksum has nowhere to put them, and when the damage
        // hands back the same array there is nothing to seal.
        if (seal && file.Length >= PrefsFileFormat.HeaderBytes + PrefsFileFormat.ChecksumBytes && !ReferenceEquals(file, good))
        {
            // The length is a little-endian 64-bit number at byte 16. It goes in before Seal, so
            // that the checksum is taken with the final bytes in place.
            BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(16), file.Length);
            PrefsFileFormat.Seal(file);
        }
        return file;
    }

    private static string Show(Dictionary<string, PrefsValue> values) =>
        string.Join(", ", values.Select(v => $"{v.Key}={(v.Value.IsString ? $"'{v.Value.Text}'" : v.Value.Number.ToString(System.Globalization.CultureInfo.InvariantCulture))}"));

    /// <summary>
    /// Keys are unique, so equal counts and each key of a found in b rule out extra keys in b as
    /// well.
    /// </summary>
    private static bool Same(Dictionary<string, PrefsValue> a, Dictionary<string, PrefsValue> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v.IsString == p.Value.IsString && v.Number == p.Value.Number && v.Text == p.Value.Text);

    private static void ReadsBackOrNamesTheDamage((Dictionary<string, PrefsValue> Values, Func<byte[], byte[]> Damage, bool Sealed) c)
    {
        var file = FileOf(c.Values, c.Damage, c.Sealed);
        var into = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        string? problem = PrefsFileFormat.TryDecode(file, into);
        // Compares bytes instead of asking whether damage was applied, since damage can leave the
        // content as it was. Such a file must still read back in full.
        bool untouched = file.AsSpan().SequenceEqual(PrefsFileFormat.Encode(c.Values));
        if (untouched && (problem is not null || !Same(into, c.Values))) throw new InvalidOperationException($"a sound file read as '{problem}'");
        if (problem is not null)
        {
            if (problem.Length == 0) throw new InvalidOperationException("the damage was not named");
            return;
        }
        // Sealed damage may decode without complaint into other values, which can't be compared
        // with the ones written. What was accepted must at least survive being stored and read
        // again.
        var again = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        if (PrefsFileFormat.TryDecode(PrefsFileFormat.Encode(into), again) is { } p2 || !Same(into, again))
            throw new InvalidOperationException("what was read does not store and read back the same");
    }

    [Fact]
    public void A_preference_file_reads_back_as_written_or_its_damage_is_named() =>
        FuzzRun.Check("preference file", Cases, ReadsBackOrNamesTheDamage, regularCases: 600, c => Show(c.Values));

    /// <summary>The values a store should hold after opening the live file with its backup beside it: the first of
    /// <paramref name="files"/> that reads and keeps to the rules, else none.</summary>
    private static Dictionary<string, PrefsValue> Expected(StoredValueRules rules, params byte[]?[] files)
    {
        // Order matters: the live file comes before the backup. A null stands for a file that is
        // absent or too large to be read.
        foreach (var file in files)
        {
            if (file is null) continue;
            // A new dictionary for each file keeps entries decoded before a failure out of the
            // next file's result.
            var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
            if (PrefsFileFormat.TryDecode(file, values) is null && rules.Problem(values) is null) return values;
        }
        return new(StringComparer.Ordinal);
    }

    private static void StoreOpensOnlyWhatTheGameWrites(((Dictionary<string, PrefsValue> Values, Func<byte[], byte[]> Damage, bool Sealed) Live,
        (Dictionary<string, PrefsValue> Values, Func<byte[], byte[]> Damage, bool Sealed) Backup, bool HasBackup, bool History) c)
    {
        using var box = new Sandbox();
        string name = c.History ? RunHistory.FileName : FilePreferenceStore.FileName;
        var rules = c.History ? SaveRules.History : SaveRules.Preferences;
        var live = FileOf(c.Live.Values, c.Live.Damage, c.Live.Sealed);
        var backup = c.HasBackup ? FileOf(c.Backup.Values, c.Backup.Damage, c.Backup.Sealed) : null;
        File.WriteAllBytes(box.InData(name), live);
        if (backup is not null) File.WriteAllBytes(box.InData(name + ".bak"), backup);
        // A live file over the size limit counts as unreadable here even if its bytes would
        // decode, so the backup is expected to take over.
        var expected = Expected(rules, live.Length > (c.History ? RunHistory.MaxFileBytes : FilePreferenceStore.MaxFileBytes) ? null : live, backup);

        using (var log = new LogCapture())
        using (var store = c.History ? RunHistory.OpenFile(box.Data) : new FilePreferenceStore(box.Data, rules))
        {
            foreach (var (key, value) in expected)
            {
                // The fallbacks are picked so that a missing key can't pass for a stored one: ~n
                // never equals n, so a stored 5 is asked for with fallback -6.
                bool same = value.IsString ? store.GetString(key, "\uFFFF-none") == value.Text : store.GetInt(key, ~value.Number) == value.Number;
                if (!same) throw new InvalidOperationException($"'{key}' did not come back");
            }
            // If the live file was refused and the backup taken, a key found only in the live file
            // must be absent, and the other way round.
            foreach (var key in c.Live.Values.Keys.Concat(c.Backup.Values.Keys))
                if (!expected.ContainsKey(key) && store.HasKey(key)) throw new InvalidOperationException($"'{key}' came from a file that was set aside");
            if (c.History)
            {
                // RunHistory works through its static store, so the file store goes in before Add
                // and comes out again before the using block disposes it.
                RunHistory.Store = store;
                RunHistory.Add(new RunRecord(new DateOnly(2026, 12, 25), 5, 1, 1, 1));
                if (RunHistory.Runs.Count > RunHistory.MaxRuns || RunHistory.Runs[^1].Score != 5) throw new InvalidOperationException("the new run was not kept");
                RunHistory.Store = new MemoryPreferenceStore();
            }
            else store.SetInt("HIGHSCORE", 7);
            // Pushes the change out while the log is still being captured, so the count below
            // takes in messages from saving as well as from opening.
            store.Flush();
            int damagedLines = log.Errors.Count(e => e.Contains("damaged", StringComparison.Ordinal));
            if (damagedLines > 2) throw new InvalidOperationException($"{damagedLines} lines for two files:\n{string.Join('\n', log.Errors)}");
        }
        if (!box.OutsideUnchanged(out string now)) throw new InvalidOperationException($"the folder beside the data folder changed:\n{now}");
        // Looked at after the store is disposed. The live file, its backup and their set-aside
        // ".corrupt-" copies may remain; a leftover temporary file would fail the case.
        foreach (var entry in Directory.GetFileSystemEntries(box.Data))
        {
            string n = Path.GetFileName(entry);
            if (n != name && n != name + ".bak" && !n.StartsWith(name + ".corrupt-", StringComparison.Ordinal)
                && !n.StartsWith(name + ".bak.corrupt-", StringComparison.Ordinal)) throw new InvalidOperationException($"'{n}' was left in the folder");
        }
    }

    /// <summary>
    /// Live and backup are drawn separately, so their values usually differ and show which file the
    /// store really used.
    /// </summary>
    [Fact]
    public void A_store_opens_only_values_the_game_could_have_written_and_touches_nothing_beside_its_folder() =>
        FuzzRun.Check("preference and history store", Gen.Select(Cases, Cases, Gen.Bool, Gen.Bool), StoreOpensOnlyWhatTheGameWrites, regularCases: 150,
            c => $"{(c.Item4 ? "history" : "preferences")}: live {Show(c.Item1.Values)}; backup {(c.Item3 ? Show(c.Item2.Values) : "none")}");
}
