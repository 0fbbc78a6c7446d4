namespace Corvex.Engine;

/// <summary>
/// The preference store on disk: one file, <see cref="FileName"/>, in a folder (normally
/// <see cref="UserFolders.DataFolder"/>), with the previous version kept beside it as <c>prefs.dat.bak</c>.
/// </summary>
/// <remarks>
/// <para>Reads come from memory. A write changes memory at once and hands the value to a background writer,
/// which gathers the writes of a short burst and replaces the file within about 100 ms; the caller's thread
/// never touches the disk. <see cref="Flush()"/> waits for what is pending; <see cref="Dispose"/> flushes and
/// stops the writer.</para>
/// <para>On start a missing file means defaults. A damaged file (empty, zero-filled, truncated, garbage,
/// an unknown version or entry type, a bad checksum, larger than <see cref="MaxFileBytes"/>) is renamed to
/// <c>prefs.dat.corrupt-&lt;UTC time&gt;</c>, never overwritten or deleted, and logged; the backup is tried next,
/// then defaults.</para>
/// <para>When the file cannot be stored the error is logged once, the values stay in memory, the writer
/// retries about once a second, and until a save succeeds again every write throws
/// <see cref="PreferenceStoreException"/> after changing memory.</para>
/// <para>Reads and writes belong to one thread at a time (the game's main thread); <see cref="Flush()"/> and
/// <see cref="Dispose"/> may be called from any thread. Only one store may use a folder at a time.</para>
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.dat";

    /// <summary>
    /// The largest file the store reads or writes: 16 MiB, far above what the game keeps (well under a
    /// kilobyte), small enough to read in a blink. A larger file is treated as damaged.
    /// </summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan GatherTime = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(10);

    private readonly PrefsFolder _folder;
    private readonly TimeSpan _retryDelay;
    private readonly Thread _writer;
    private readonly Dictionary<string, PrefsValue> _values;
    // The writer's own copy of every value; only the writer thread touches it.
    private readonly Dictionary<string, PrefsValue> _stored;

    // Everything below is the handoff between the two threads, guarded by _gate.
    private readonly object _gate = new();
    private Dictionary<string, PrefsValue> _pending = new(StringComparer.Ordinal);
    private Dictionary<string, PrefsValue> _taken = new(StringComparer.Ordinal);
    private long _written;        // count of writes handed over
    private long _savedUpTo;      // writes that have reached the disk
    private long _attempts;       // saves started
    private long _lastFailedAttempt;
    private bool _storedIsAhead;  // _stored holds values the disk has not got
    private bool _flushWanted;
    private bool _stopping;
    private Exception? _failure;  // set while saving fails
    private int _disposed;

    /// <summary>Loads the store from <paramref name="folder"/> (created when missing) and starts its writer.</summary>
    /// <param name="folder">where the file is</param>
    /// <param name="rules">what the game's own keys hold; a file that breaks them is damaged</param>
    public FilePreferenceStore(string folder, StoredValueRules? rules = null) : this(folder, PrefsFileSystem.Disk, TimeSpan.FromSeconds(1), rules: rules) { }

    /// <summary>
    /// Another file of values kept the same way (atomic replace, backup, damaged file set aside), under its own
    /// <paramref name="fileName"/>, with its own size limit and named in the log by its own <paramref name="words"/>.
    /// </summary>
    public FilePreferenceStore(string folder, string fileName, int maxFileBytes, StoreWords words, StoredValueRules? rules = null)
        : this(folder, PrefsFileSystem.Disk, TimeSpan.FromSeconds(1), fileName, maxFileBytes, words, rules) { }

    internal FilePreferenceStore(string folder, PrefsFileSystem disk, TimeSpan retryDelay, string fileName = FileName, int maxFileBytes = MaxFileBytes,
        StoreWords? words = null, StoredValueRules? rules = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        _folder = new PrefsFolder(Path.GetFullPath(folder), fileName, disk, maxFileBytes, words, rules);
        _retryDelay = retryDelay;
        _values = _folder.Load();
        _stored = new Dictionary<string, PrefsValue>(_values, StringComparer.Ordinal);
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Corvex preferences writer" };
        _writer.Start();
    }

    /// <summary>The live file.</summary>
    public string FilePath => _folder.LivePath;

    /// <summary>The previous version of the live file.</summary>
    public string BackupPath => _folder.BackupPath;

    /// <summary>True from the first failed save until a save succeeds again.</summary>
    public bool IsFailing
    {
        get { lock (_gate) return _failure is not null; }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && !value.IsString ? value.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefsValue.Of(value));
    }

    public void Flush() => Flush(Timeout.InfiniteTimeSpan);

    /// <summary>Waits until every write made before the call is on disk.</summary>
    /// <returns>false when a save made for this call failed, or the wait ran out.</returns>
    public bool Flush(TimeSpan timeout)
    {
        long deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            long target = _written;
            if (_savedUpTo >= target) return true;
            long attemptsBefore = _attempts;
            _flushWanted = true;
            Monitor.PulseAll(_gate);
            while (_savedUpTo < target)
            {
                if (_lastFailedAttempt > attemptsBefore || !_writer.IsAlive) return false;
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    /// <summary>Stores what is pending (waiting up to ten seconds) and stops the writer.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        bool stored = Flush(DisposeWait);
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer.Join(DisposeWait);
        if (!stored) Log.Error($"Closing the {_folder.Words.Store} with changes that are not in {FilePath}; they are lost.");
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed != 0, this);
        _values[key] = value;
        Exception? failure;
        lock (_gate)
        {
            _pending[key] = value;
            _written++;
            if (_pending.Count == 1) Monitor.PulseAll(_gate);
            failure = _failure;
        }
        // Memory already holds the value, so the game goes on with it while the disk refuses.
        if (failure is not null) throw new PreferenceStoreException(failure);
    }

    private void WriterLoop()
    {
        while (true)
        {
            long upTo, attempt;
            bool wasFailing;
            lock (_gate)
            {
                while (!_stopping && _pending.Count == 0 && !_storedIsAhead) Monitor.Wait(_gate);
                // A burst of writes lands as one file; after a failure the pause is the retry delay.
                wasFailing = _failure is not null;
                long until = Environment.TickCount64 + (long)(wasFailing ? _retryDelay : GatherTime).TotalMilliseconds;
                while (!_stopping && !_flushWanted)
                {
                    long left = until - Environment.TickCount64;
                    if (left <= 0) break;
                    Monitor.Wait(_gate, (int)left);
                }
                if (_stopping) return;
                _flushWanted = false;
                (_pending, _taken) = (_taken, _pending);
                upTo = _written;
                attempt = ++_attempts;
                _storedIsAhead = true;
            }

            foreach (var pair in _taken) _stored[pair.Key] = pair.Value;
            _taken.Clear();
            Exception? error = null;
            try
            {
                _folder.Save(_stored);
            }
            catch (Exception e)
            {
                error = e;
            }

            // Logged before the state flips, so whoever sees the flip also finds the line in the log.
            if (error is not null && !wasFailing)
            {
                Log.Error($"Could not store {_folder.Words.Values} in {FilePath} ({error.Message}); keeping them in memory and retrying.");
            }
            else if (error is null && wasFailing)
            {
                Log.Info($"Storing {_folder.Words.Values} in {FilePath} works again.");
            }
            lock (_gate)
            {
                if (error is null)
                {
                    _savedUpTo = upTo;
                    _storedIsAhead = false;
                    _failure = null;
                }
                else
                {
                    _lastFailedAttempt = attempt;
                    _failure = error;
                }
                Monitor.PulseAll(_gate);
            }
        }
    }
}
