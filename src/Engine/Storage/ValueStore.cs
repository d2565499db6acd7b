using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The player's key-value store: typed ints, floats and strings in memory, written as one JSON file
/// <c>{"ints":{…},"floats":{…},"strings":{…}}</c> so every value keeps its type. Saving writes a temporary
/// file, flushes it to the disk and renames it over the old one, so a kill at any moment leaves either the
/// old file or the new one, whole. The game always boots: an unreadable file is kept aside with a timestamp
/// and the store starts empty; a single unreadable key is dropped alone, after a copy of the file's original
/// bytes is kept aside under the same naming; a failed save keeps the values in memory and the next save
/// tries again. Each problem is one error line. With <see cref="WritesInBackground"/> the automatic save
/// hands its bytes to a pool thread, so no frame waits for the disk; <see cref="Save"/> always finishes
/// on the spot (after any write still under way), as a quit or a pause needs.
/// </summary>
public sealed class ValueStore
{
    /// <summary>An automatic save follows the first unsaved change after this long (real time).</summary>
    public const double SAVE_DELAY_SECONDS = 1.0;

    private const string INTS = "ints";
    private const string FLOATS = "floats";
    private const string STRINGS = "strings";

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    // What no file system takes in a name, whichever the player's machine runs.
    private static readonly char[] UnsafeNameChars = Path.GetInvalidFileNameChars().Union("/\\:*?\"<>|").ToArray();

    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IStoreFiles _files;
    private readonly Func<DateTime> _utcNow;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private ArrayBufferWriter<byte> _buffer = new(4096);

    // The bytes a background write is putting on the disk; swapped with _buffer at each hand-off.
    private ArrayBufferWriter<byte> _writingBuffer = new(4096);
    private volatile bool _writing;
    private bool _written;
    private Exception? _writeFault;
    private Utf8JsonWriter? _writer;
    private BackgroundWrite? _backgroundWrite;
    private readonly List<string> _keys = new();
    private double? _dirtySince;
    private bool _failing;
    private bool _dropped;

    /// <summary>Opens the store kept in <paramref name="path"/>, reading it now.</summary>
    /// <param name="utcNow">The clock that stamps a bad file kept aside.</param>
    public ValueStore(string path, IStoreFiles? files = null, Func<DateTime>? utcNow = null)
    {
        FilePath = path;
        _files = files ?? StoreFiles.Disk;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// Set when the data folder can't be written (the host has said so, once): saves and set-aside copies are
    /// not attempted, and the values live in memory for the run.
    /// </summary>
    public bool MemoryOnly { get; init; }

    /// <summary>True while some change has not been handed to a save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Automatic saves write the file on a pool thread (the desktop game); tests keep them on the frame.</summary>
    public bool WritesInBackground { get; set; }

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    private string TempPath => FilePath + ".tmp";

    /// <summary>The int under <paramref name="key"/>; the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ClaimKey(key, _ints) || _ints[key] != value)
        {
            _ints[key] = value;
            IsDirty = true;
        }
    }

    public void SetFloat(string key, float value)
    {
        if (ClaimKey(key, _floats) || !_floats[key].Equals(value))
        {
            _floats[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>Stores a string (null is stored as the empty string).</summary>
    public void SetString(string key, string? value)
    {
        value ??= string.Empty;
        if (ClaimKey(key, _strings) || _strings[key] != value)
        {
            _strings[key] = value;
            IsDirty = true;
        }
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    /// <summary>True when the key holds an int; false when it is missing or holds another type.</summary>
    public bool HoldsInt(string key) => _ints.ContainsKey(key);

    public bool HoldsFloat(string key) => _floats.ContainsKey(key);

    public bool HoldsString(string key) => _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (Count == 0)
        {
            return;
        }

        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>The store as its file would hold it now: what a copy of the player's values starts from.</summary>
    public byte[] ToBytes()
    {
        Serialize();
        return _buffer.WrittenSpan.ToArray();
    }

    /// <summary>Writes the store to disk now if anything changed; false (after one error line) when that fails.</summary>
    public bool Save()
    {
        if (MemoryOnly)
        {
            return false;
        }

        if (_writing)
        {
            SpinWait.SpinUntil(() => !_writing);
        }

        var settled = SettleBackgroundWrite();
        if (!IsDirty)
        {
            return settled;
        }

        _dirtySince = null;
        Serialize();
        if (!Settle(WriteFile(_buffer)))
        {
            return false;
        }

        IsDirty = false;
        return true;
    }

    /// <summary>
    /// Writes <paramref name="text"/> to a file next to the store named after <paramref name="key"/> and the UTC
    /// time, so a value the game could not use can be recovered by hand; its path, or null (after one error
    /// line) when that fails.
    /// </summary>
    public string? KeepTextAside(string key, string text)
    {
        if (MemoryOnly)
        {
            return null;
        }

        var name = string.Concat(key.Select(c => Array.IndexOf(UnsafeNameChars, c) >= 0 ? '_' : c));
        var folder = Path.GetDirectoryName(FilePath) ?? string.Empty;
        var path = FreeAsidePath(Path.Combine(folder, $"{name}.bad-{Stamp()}"), ".txt");
        try
        {
            if (folder.Length > 0)
            {
                _files.CreateDirectory(folder);
            }

            _files.WriteDurably(path, Encoding.UTF8.GetBytes(text));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogPlatformError($"Couldn't keep the unusable value of the store key '{key}' aside as '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The automatic save: once a change has waited <see cref="SAVE_DELAY_SECONDS"/>, save (or retry).</summary>
    internal void SaveIfDue(double realTime)
    {
        // A write still under way: the frames go on, and the next one looks again.
        if (MemoryOnly || _writing || !SettleBackgroundWrite() || !IsDirty)
        {
            _dirtySince ??= IsDirty ? realTime : null;
            return;
        }

        _dirtySince ??= realTime;
        if (realTime - _dirtySince.Value < SAVE_DELAY_SECONDS - 1e-9)
        {
            return;
        }

        if (!WritesInBackground)
        {
            if (!Save())
            {
                _dirtySince = realTime;
            }

            return;
        }

        _dirtySince = null;
        Serialize();
        (_buffer, _writingBuffer) = (_writingBuffer, _buffer);
        IsDirty = false;
        _writing = true;
        ThreadPool.UnsafeQueueUserWorkItem(_backgroundWrite ??= new BackgroundWrite(this), preferLocal: false);
    }

    /// <summary>
    /// The outcome of the last background write, on the main thread: a failure is logged (once per streak)
    /// and the store counts as unsaved again, so the next save retries. False after a failure.
    /// </summary>
    private bool SettleBackgroundWrite()
    {
        if (!_written)
        {
            return true;
        }

        _written = false;
        var fault = _writeFault;
        _writeFault = null;
        if (Settle(fault))
        {
            return true;
        }

        IsDirty = true;
        return false;
    }

    /// <summary>Writes the serialized store atomically; the failure, or null.</summary>
    private Exception? WriteFile(ArrayBufferWriter<byte> bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                _files.CreateDirectory(folder);
            }

            _files.WriteDurably(TempPath, bytes.WrittenSpan);
            _files.Replace(TempPath, FilePath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    /// <summary>Logs a failed write once per failure streak; true when there was none.</summary>
    private bool Settle(Exception? fault)
    {
        if (fault == null)
        {
            _failing = false;
            return true;
        }

        TryDelete(TempPath);
        if (!_failing)
        {
            _failing = true;
            Debug.LogPlatformError($"Couldn't save the store to '{FilePath}': {fault.Message} The game keeps its values in memory and tries again at the next save.");
        }

        return false;
    }

    /// <summary>Frees the key from the other types; true when <paramref name="owner"/> did not hold it yet.</summary>
    private bool ClaimKey<T>(string key, Dictionary<string, T> owner)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (owner.ContainsKey(key))
        {
            return false;
        }

        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
        return true;
    }

    private void Load()
    {
        TryDelete(TempPath);
        if (!_files.Exists(FilePath))
        {
            return;
        }

        string? problem;
        try
        {
            var bytes = _files.ReadAllBytes(FilePath);
            problem = bytes.Length == 0 ? "it is empty" : Parse(bytes);
            if (problem == null && _dropped)
            {
                KeepCopyAside(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it can't be read: {e.Message}";
        }

        if (problem != null)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            KeepAside(problem);
        }
    }

    /// <summary>A copy of the file as it was before any key was dropped; the next save writes the store without them.</summary>
    private void KeepCopyAside(byte[] bytes)
    {
        var aside = FreeAsidePath($"{FilePath}.bad-{Stamp()}", string.Empty);
        try
        {
            _files.WriteDurably(aside, bytes);
            Debug.LogPlatformError($"The store file '{FilePath}' held values the game could not use; the original was kept as '{Path.GetFileName(aside)}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogPlatformError($"The store file '{FilePath}' held values the game could not use, and its original could not be kept aside ({e.Message}).");
        }

        IsDirty = true;
    }

    /// <summary>Fills the store from the file's bytes; the reason the whole file is unusable, or null.</summary>
    private string? Parse(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            // Editors may put a byte-order mark in front; the reader takes none.
            var body = bytes.AsMemory();
            if (body.Span.StartsWith(Utf8Bom))
            {
                body = body[Utf8Bom.Length..];
            }

            document = JsonDocument.Parse(body);
        }
        catch (JsonException e)
        {
            return $"it is not JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})";
        }

        using (document)
        {
            try
            {
                return ParseGroups(document.RootElement);
            }
            catch (InvalidOperationException)
            {
                // Names and strings are decoded only when read: bad UTF-8 or a lone surrogate shows up here.
                return "it holds text that is not valid Unicode";
            }
        }
    }

    private string? ParseGroups(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return $"it holds {JsonValues.Describe(root.ValueKind)}, not a store";
        }

        foreach (var group in root.EnumerateObject())
        {
            if (group.Name is not (INTS or FLOATS or STRINGS) || group.Value.ValueKind != JsonValueKind.Object)
            {
                return $"its member '{group.Name}' is not one of a store";
            }
        }

        foreach (var group in root.EnumerateObject())
        {
            foreach (var entry in group.Value.EnumerateObject())
            {
                ReadEntry(group.Name, entry);
            }
        }

        return null;
    }

    private void ReadEntry(string group, JsonProperty entry)
    {
        var key = entry.Name;
        var json = entry.Value;
        if (HasKey(key))
        {
            Debug.LogPlatformError($"The store file '{FilePath}' holds the key '{key}' twice; the one in '{group}' was dropped.");
            _dropped = true;
            return;
        }

        switch (group)
        {
            case INTS when json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i):
                _ints[key] = i;
                return;
            case FLOATS when JsonValues.TryReadFloat(json, out var f):
                _floats[key] = f;
                return;
            case STRINGS when json.ValueKind == JsonValueKind.String:
                _strings[key] = json.GetString()!;
                return;
        }

        var expected = group switch
        {
            INTS => "an int",
            FLOATS => "a float",
            _ => "a string",
        };
        Debug.LogPlatformError($"The store key '{key}' holds {JsonValues.Describe(json.ValueKind)} where {expected} belongs; it was dropped.");
        _dropped = true;
    }

    private string Stamp() => _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary><paramref name="stem"/> + <paramref name="extension"/>, numbered when a file of that name exists.</summary>
    private string FreeAsidePath(string stem, string extension)
    {
        var path = stem + extension;
        for (var n = 1; _files.Exists(path); n++)
        {
            path = $"{stem}-{n}{extension}";
        }

        return path;
    }

    private void KeepAside(string problem)
    {
        var aside = FreeAsidePath($"{FilePath}.bad-{Stamp()}", string.Empty);

        try
        {
            _files.Move(FilePath, aside);
            Debug.LogPlatformError($"The store file '{FilePath}' could not be used ({problem}); it was kept as '{Path.GetFileName(aside)}' and the game starts with an empty store.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogPlatformError($"The store file '{FilePath}' could not be used ({problem}) nor kept aside ({e.Message}); the game starts with an empty store.");
        }
    }

    private void Serialize()
    {
        // One writer for every save, pointed at the buffer of the moment: a save allocates nothing.
        _buffer.ResetWrittenCount();
        var writer = _writer ??= new Utf8JsonWriter(_buffer, WriterOptions);
        writer.Reset(_buffer);
        writer.WriteStartObject();
        WriteGroup(writer, INTS, _ints, static (w, v) => w.WriteNumberValue(v));
        WriteGroup(writer, FLOATS, _floats, JsonValues.WriteFloat);
        WriteGroup(writer, STRINGS, _strings, static (w, v) => w.WriteStringValue(v));
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>One group, keys in ordinal order so the file reads the same from save to save.</summary>
    private void WriteGroup<T>(Utf8JsonWriter writer, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        _keys.Clear();
        _keys.AddRange(values.Keys);
        _keys.Sort(Ordinal);
        writer.WriteStartObject(name);
        foreach (var key in _keys)
        {
            writer.WritePropertyName(key);
            write(writer, values[key]);
        }

        writer.WriteEndObject();
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_files.Exists(path))
            {
                _files.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save writes over it.
        }
    }

    /// <summary>On a pool thread: the file write only; its outcome is looked at on the main thread.</summary>
    private sealed class BackgroundWrite(ValueStore store) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            store._writeFault = store.WriteFile(store._writingBuffer);
            store._written = true;
            store._writing = false;
        }
    }
}
