/*
 * Keeps each preference as a small JSON object holding a type tag "t" and a value "v", in a
 * dictionary that is filled once, by the constructor's Load. Getters and setters work on that
 * dictionary alone; changes reach the disk only when Save is called. The dirty flag links the two:
 * setters and deletions raise it, and a successful save lowers it. The static Prefs class forwards
 * each call to the store of the current engine. The store takes no locks.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Axebound.Engine;

/// <summary>
/// Device preferences: typed key-value pairs in one JSON file in the per-user data folder,
/// written atomically. A damaged file is kept aside as ".bad" and the game goes on with defaults.
/// </summary>
public sealed class PrefsStore
{
    private readonly string _path;
    private readonly LogService _log;
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// True while the dictionary holds changes the file lacks; loading leaves it false, so defaults
    /// after a damaged file are not written until something changes.
    /// </summary>
    private bool _dirty;
    private bool _failureReported;

    public string FilePath => _path;

    public PrefsStore(string path, LogService log)
    {
        _path = path;
        _log = log;
        Load();
    }

    private void Load()
    {
        // Writes of a process killed half way; the file they were meant for is still whole.
        AtomicFile.RemoveStaleTemporaries(_path);
        // A missing file is a normal first run and leaves the store empty. A folder at this path
        // goes on, to be treated as damage below.
        if (!File.Exists(_path) && !Directory.Exists(_path)) return;
        try
        {
            if (Directory.Exists(_path)) throw new IOException("a folder, not a file");
            var text = File.ReadAllText(_path);
            if (JsonNode.Parse(text) is not JsonObject obj) throw new JsonException("not a JSON object");
            // An entry without a tag or a value is skipped without condemning the file, and the
            // next save that writes leaves it out.
            foreach (var (k, v) in obj)
                if (v is JsonObject typed && typed["t"] is JsonValue && typed.ContainsKey("v")) _values[k] = typed.DeepClone();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or UnauthorizedAccessException or ArgumentException)
        {
            // Drops entries read before the failure, so the store starts empty instead of half
            // loaded.
            _values.Clear();
            string aside;
            // Failing to move the file must not stop the start-up; the reason then takes the place
            // of the new name in the warning.
            try { aside = AtomicFile.KeepAside(_path); }
            catch (Exception ke) when (ke is IOException or UnauthorizedAccessException) { aside = "(could not be kept aside: " + ke.Message + ")"; }
            _log.Write("warning", $"Preferences file {_path} is damaged ({e.Message}); kept as {aside}, using defaults");
        }
    }

    /// <summary>While set, Save leaves the file alone (development scenes play with made-up values).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>
    /// The tag must match as well as the key: after SetFloat("x", 1), GetInt("x", 5) gives 5,
    /// though HasKey("x") is true.
    /// </summary>
    private JsonNode Get(string key, string type)
    {
        if (key != null && _values.TryGetValue(key, out var n) && (string)n["t"] == type) return n["v"];
        return null;
    }

    private void Set(string key, string type, JsonNode value)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        _values[key] = new JsonObject { ["t"] = type, ["v"] = value };
        // Raised even when the new value equals the old one.
        _dirty = true;
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key, "i") is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;
    public void SetInt(string key, int value) => Set(key, "i", JsonValue.Create(value));
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, "f") is JsonValue v && v.TryGetValue<float>(out var f) ? f : defaultValue;
    public void SetFloat(string key, float value) => Set(key, "f", JsonValue.Create(value));
    public string GetString(string key, string defaultValue = "") => Get(key, "s") is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;
    /// <summary>
    /// Null is stored as an empty string, so it reads back as "" and not as the caller's default.
    /// </summary>
    public void SetString(string key, string value) => Set(key, "s", JsonValue.Create(value ?? ""));
    public bool HasKey(string key) => key != null && _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && _values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        // A read-only store stays dirty, so its changes are written by the first Save after
        // ReadOnly is cleared.
        if (!_dirty || ReadOnly) return;
        var obj = new JsonObject();
        // A JSON node can have only one parent. Without the clone, the stored nodes would belong
        // to this object and the next save would throw.
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        try
        {
            AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            // Reached only when the write succeeded; after a failure the store stays dirty and the
            // next Save tries again.
            _dirty = false;
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once until a save goes through again: a full disk must not fill the log with this.
            if (!_failureReported) _log.Write("error", $"Preferences could not be saved to {_path}: {e.Message}; the previous file is kept");
            _failureReported = true;
        }
    }
}

/// <summary>Device preferences of the current engine.</summary>
public static class Prefs
{
    /// <summary>
    /// Looked up on each call, so a change of current engine takes effect at once.
    /// </summary>
    private static PrefsStore S => EngineContext.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
