using System.Globalization;

namespace Corvex.Engine;

/// <summary>
/// The files of one preference folder: the live file, its backup, the temporary file of a save in progress
/// and the damaged files set aside. <see cref="Load"/> runs once, before the writer thread starts;
/// <see cref="Save"/> runs on the writer thread only.
/// </summary>
internal sealed class PrefsFolder
{
    private readonly PrefsFileSystem _disk;
    private readonly string _fileName;
    private readonly long _maxBytes;
    private readonly List<string> _stillToSetAside = new();
    private readonly HashSet<string> _obstaclesReported = new(StringComparer.Ordinal);
    // Only a file we read or wrote ourselves may become the backup; anything else would overwrite a good one.
    private bool _liveIsOurs;
    private readonly StoredValueRules? _rules;

    public PrefsFolder(string folder, string fileName, PrefsFileSystem disk, long maxBytes = FilePreferenceStore.MaxFileBytes,
        StoreWords? words = null, StoredValueRules? rules = null)
    {
        _rules = rules;
        Words = words ?? StoreWords.Preferences;
        Folder = folder;
        _fileName = fileName;
        _maxBytes = maxBytes;
        _disk = disk;
        LivePath = Path.Combine(folder, fileName);
        BackupPath = LivePath + ".bak";
    }

    public string Folder { get; }
    public string LivePath { get; }
    public string BackupPath { get; }

    /// <summary>What the log lines call the file.</summary>
    public StoreWords Words { get; }

    /// <summary>The stored values: from the live file, else from the backup, else none.</summary>
    public Dictionary<string, PrefsValue> Load()
    {
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        RemoveStrayTemporaries();

        string? problem = Read(LivePath, values, out bool liveMissing);
        if (!liveMissing && problem is null)
        {
            _liveIsOurs = true;
            return values;
        }
        values.Clear();
        bool backupExists = _disk.Exists(BackupPath);
        string next = backupExists ? $"loading the backup {BackupPath}" : "there is no backup, starting with defaults";
        if (liveMissing) Log.Info($"No {Words.File} at {LivePath}; {next}.");
        else Log.Error($"The {Words.File} {LivePath} is damaged ({problem}); {SetAside(LivePath)}; {next}.");
        if (!backupExists) return values;

        problem = Read(BackupPath, values, out bool backupMissing);
        if (problem is null && !backupMissing)
        {
            Log.Info($"Loaded {Words.Values} from the backup {BackupPath}.");
            return values;
        }
        values.Clear();
        if (backupMissing) Log.Info($"The {Words.Backup} {BackupPath} is gone; starting with defaults.");
        else Log.Error($"The {Words.Backup} {BackupPath} is damaged ({problem}); {SetAside(BackupPath)}; starting with defaults.");
        return values;
    }

    /// <summary>
    /// Replaces the live file in one rename: the values go to a uniquely named temporary file in the same
    /// folder, which is flushed to the device before it takes the live file's name; the live file it replaces
    /// becomes the backup. A kill at any point leaves the old file, the new one, or the backup.
    /// </summary>
    /// <exception cref="IOException">and others from the disk when the values could not be stored.</exception>
    public void Save(Dictionary<string, PrefsValue> values)
    {
        _disk.CreateFolder(Folder);
        SetAsideWhatIsStillDamaged();
        long size = PrefsFileFormat.Measure(values);
        if (size > _maxBytes)
        {
            throw new IOException($"the values need {size} bytes, above the {_maxBytes} byte limit of the file");
        }
        byte[] file = PrefsFileFormat.Encode(values);
        string temporary = Path.Combine(Folder, $"{_fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = _disk.CreateNew(temporary))
            {
                stream.Write(file);
                _disk.FlushToDisk(stream);
            }
            ClearObstacle(LivePath);
            if (_liveIsOurs && _disk.Exists(LivePath) && ClearObstacle(BackupPath)) _disk.Replace(LivePath, BackupPath);
            _disk.Replace(temporary, LivePath);
            _liveIsOurs = true;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <returns>null when the file was read (or is missing), otherwise what is wrong with it.</returns>
    private string? Read(string path, Dictionary<string, PrefsValue> into, out bool missing)
    {
        missing = !_disk.Exists(path);
        if (missing) return null;
        try
        {
            using var stream = _disk.OpenRead(path);
            long length = stream.Length;
            // Checked before reading so that a runaway file cannot stall the start or fill the memory.
            if (length > _maxBytes)
            {
                return $"{length} bytes, above the {_maxBytes} byte limit";
            }
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            return PrefsFileFormat.TryDecode(bytes, into, Words) ?? _rules?.Problem(into);
        }
        catch (FileNotFoundException)
        {
            missing = true;
            return null;
        }
        catch (NotARegularFileException e)
        {
            return $"it is {DiskEntry.Describe(e.Kind)}, not a file";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be read: {e.Message}";
        }
    }

    /// <returns>What was done, for the log line.</returns>
    private string SetAside(string path)
    {
        try
        {
            return $"moved it aside to {MoveAside(path)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stillToSetAside.Add(path);
            return $"could not move it aside ({e.Message}), so it stays untouched and no file is stored until it can be moved";
        }
    }

    /// <summary>
    /// A folder, pipe or device sitting where the live file or the backup goes would make every save fail: it is
    /// moved aside like a damaged file. False when it is still there (the save then goes on without a backup).
    /// </summary>
    private bool ClearObstacle(string path)
    {
        var kind = _disk.KindOf(path);
        if (kind is FileKind.Missing or FileKind.Regular) return true;
        try
        {
            string aside = MoveAside(path);
            Log.Error($"{path} is {DiskEntry.Describe(kind)}, not a {Words.File}; moved it aside to {aside}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_obstaclesReported.Add(path))
                Log.Error($"{path} is {DiskEntry.Describe(kind)}, not a {Words.File}, and cannot be moved aside ({e.Message}); saving without it.");
            return false;
        }
    }

    private void SetAsideWhatIsStillDamaged()
    {
        while (_stillToSetAside.Count > 0)
        {
            string path = _stillToSetAside[0];
            if (_disk.Exists(path)) Log.Info($"Moved the damaged {Words.File} {path} aside to {MoveAside(path)}.");
            _stillToSetAside.RemoveAt(0);
        }
    }

    private string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; _disk.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        _disk.MoveAside(path, aside);
        return aside;
    }

    // Left by a save that was killed half-way; the live file or the backup still holds a complete earlier state.
    private void RemoveStrayTemporaries()
    {
        try
        {
            foreach (string path in _disk.Find(Folder, _fileName + ".*.tmp")) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            _disk.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
