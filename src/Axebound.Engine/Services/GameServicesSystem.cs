using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Axebound.Engine;

/// <summary>
/// Our game-services plug-in: string and integer cloud variables kept in one JSON file in the
/// per-user data folder, and achievements unlocked by identifier, kept with those variables.
/// Saves are atomic and keep the previous save as a backup. Completion events are queued and
/// fired at the start of a later frame, on the main thread, exactly once per request.
/// </summary>
public sealed class GameServicesSystem : EngineSystem
{
    public const string FileName = "cloud.json";
    public const string BackupSuffix = ".bak";

    /// <summary>Where the variables in memory came from at the last read.</summary>
    public enum StoreSource { Nothing, Store, Backup }

    // Made with room for a game's variables and unlocks: the first one set in play (a best score
    // at a level's end) must not grow the tables then.
    private const int RoomForVariables = 128;
    private readonly Dictionary<string, string> _strings = new(RoomForVariables, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(RoomForVariables, StringComparer.Ordinal);
    private readonly List<Action> _pending = new();
    private readonly List<(double due, Action action)> _delayed = new();
    private bool _loaded;
    // The store file's text as last read whole or written: the save before the next one, which
    // becomes the backup. Null while the file on disk is missing or damaged, so damage is never
    // copied over the good backup.
    private string _diskText;
    private bool _saveFailureReported;

    public override int Order => -100;

    public string FilePath => Path.Combine(Context.DataDirectory, FileName);
    public string BackupPath => FilePath + BackupSuffix;

    public bool IsInitialized { get; private set; }
    public bool CloudSavingEnabled { get; set; }
    public bool AutoSignIn { get; private set; }
    public bool AutoCloudLoad { get; private set; }

    /// <summary>
    /// Seconds (real time) the cloud load takes to answer. A real service answers when the network
    /// lets it; this stands in for a slow or lost connection (0 answers in the next frame).
    /// </summary>
    public double CloudLoadDelaySeconds { get; set; }

    public StoreSource Source { get; private set; }

    /// <summary>While set, saves leave the files alone (development scenes play with made-up values).</summary>
    public bool ReadOnly { get; set; }

    public event Action InitializationComplete;
    public event Action<bool> CloudLoadComplete;
    /// <summary>An achievement unlocked for the first time (its identifier), fired in the next frame.</summary>
    public event Action<string> AchievementUnlocked;

    /// <summary>Cloud integer names of unlocked achievements start with this; the value is the unlock order.</summary>
    public const string AchievementPrefix = "achievement.";

    /// <summary>The plug-in of this engine, created on first use.</summary>
    public static GameServicesSystem Of(EngineContext ctx) =>
        ctx.GetSystem<GameServicesSystem>() ?? ctx.AddSystem(new GameServicesSystem());

    public void Initialize(bool cloudSaving, bool autoSignIn, bool autoCloudLoad)
    {
        CloudSavingEnabled = cloudSaving;
        AutoSignIn = autoSignIn;
        AutoCloudLoad = autoCloudLoad;
        EnsureLoaded();
        _pending.Add(() =>
        {
            IsInitialized = true;
            InitializationComplete?.Invoke();
        });
        if (autoCloudLoad) LoadFromCloud();
    }

    /// <summary>Reads the stored variables again; the load-complete event follows in a later frame.</summary>
    public void LoadFromCloud()
    {
        bool ok = ReadStore();
        _loaded = true;
        if (CloudLoadDelaySeconds > 0) _delayed.Add((Context.TimeState.realtimeSinceStartup + CloudLoadDelaySeconds, () => CloudLoadComplete?.Invoke(ok)));
        else _pending.Add(() => CloudLoadComplete?.Invoke(ok));
    }

    /// <summary>
    /// Writes every variable to disk now, the save before it becoming the backup. A save equal to
    /// the one on disk writes nothing, so it never pushes the backup out. Returns false when the
    /// disk refused (reported once until a save goes through again); the old files stay whole.
    /// </summary>
    public bool SaveToCloud()
    {
        EnsureLoaded();
        if (ReadOnly) return true;
        var strings = new JsonObject();
        foreach (var (k, v) in _strings) strings[k] = v;
        var ints = new JsonObject();
        foreach (var (k, v) in _ints) ints[k] = v;
        var text = new JsonObject { ["strings"] = strings, ["ints"] = ints }.ToJsonString();
        if (text == _diskText) return true;
        try
        {
            if (_diskText != null) AtomicFile.WriteAllText(BackupPath, _diskText);
            AtomicFile.WriteAllText(FilePath, text);
            _diskText = text;
            _stamp = Stamp();
            _lastReadOk = true;
            _saveFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureReported) Context.Log.Error($"Cloud save to {FilePath} failed: {e.Message}; the previous save is kept");
            _saveFailureReported = true;
            return false;
        }
    }

    /// <summary>
    /// Says that a value inside the store read back damaged: the store is then never copied over
    /// the backup, which stays the last good save.
    /// </summary>
    public void MarkStoreDamaged() => _diskText = null;

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return key != null && _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        EnsureLoaded();
        _strings[key] = value ?? "";
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return key != null && _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        EnsureLoaded();
        _ints[key] = value;
    }

    /// <summary>
    /// Unlocks an achievement. The first unlock of an identifier is remembered with the cloud
    /// variables (written by the next save) and announced once; later ones do nothing.
    /// </summary>
    public bool UnlockAchievement(string id)
    {
        if (string.IsNullOrEmpty(id)) return false;
        EnsureLoaded();
        var key = AchievementPrefix + id;
        if (_ints.ContainsKey(key)) return false;
        int order = 1;
        foreach (var (k, v) in _ints)
            if (k.StartsWith(AchievementPrefix, StringComparison.Ordinal) && v >= order) order = v + 1;
        _ints[key] = order;
        _pending.Add(() => AchievementUnlocked?.Invoke(id));
        return true;
    }

    public bool IsAchievementUnlocked(string id)
    {
        EnsureLoaded();
        return !string.IsNullOrEmpty(id) && _ints.ContainsKey(AchievementPrefix + id);
    }

    /// <summary>The unlocked achievements' identifiers, first unlocked first.</summary>
    public IReadOnlyList<string> UnlockedAchievements()
    {
        EnsureLoaded();
        var list = new List<(int order, string id)>();
        foreach (var (k, v) in _ints)
            if (k.StartsWith(AchievementPrefix, StringComparison.Ordinal) && k.Length > AchievementPrefix.Length)
                list.Add((v, k.Substring(AchievementPrefix.Length)));
        list.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : string.CompareOrdinal(a.id, b.id));
        return list.ConvertAll(e => e.id);
    }

    /// <summary>A string variable as the backup copy (the save before the last) holds it, or null.</summary>
    public string GetBackupString(string key)
    {
        if (key == null) return null;
        var s = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = new Dictionary<string, int>(StringComparer.Ordinal);
        return TryReadFile(BackupPath, s, i, out _, out _) && s.TryGetValue(key, out var v) ? v : null;
    }

    public override void BeginFrame()
    {
        for (int i = _delayed.Count - 1; i >= 0; i--)
        {
            if (_delayed[i].due > Context.TimeState.realtimeSinceStartup) continue;
            _pending.Add(_delayed[i].action);
            _delayed.RemoveAt(i);
        }
        if (_pending.Count == 0) return;
        // Handlers may queue new requests; those wait for the next frame.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var a in batch)
        {
            try { a(); }
            catch (Exception e)
            {
                Context.Log.Error($"Game-services event handler failed: {e.Message}");
                if (Context.Options.RethrowErrors) throw;
            }
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        ReadStore();
    }

    /// <summary>
    /// Fills the variables from the store; a store that is missing, damaged or not a file goes
    /// on from the backup, said in one log line. False when neither could be read.
    /// </summary>
    private bool ReadStore()
    {
        // Asked again (the boot initialises, then loads) with the file as this process last saw it:
        // what it found stands, and damage is neither kept aside nor reported a second time.
        var stamp = Stamp();
        if (_stamp == stamp) return _lastReadOk;
        _lastReadOk = ReadStoreNow();
        _stamp = Stamp();
        return _lastReadOk;
    }

    // The store file as last read or written by this process: changed, it is read again.
    private (bool file, bool folder, long length, DateTime written)? _stamp;
    private bool _lastReadOk;

    private (bool, bool, long, DateTime) Stamp()
    {
        var f = new FileInfo(FilePath);
        return f.Exists ? (true, false, f.Length, f.LastWriteTimeUtc) : (false, Directory.Exists(FilePath), 0, default);
    }

    private bool ReadStoreNow()
    {
        var path = FilePath;
        var backup = BackupPath;
        // Writes of a process killed half way; the files they were meant for are still whole.
        AtomicFile.RemoveStaleTemporaries(path);
        AtomicFile.RemoveStaleTemporaries(backup);
        Clear();
        _diskText = null;
        Source = StoreSource.Nothing;
        if (TryReadFile(path, _strings, _ints, out var text, out var why))
        {
            _diskText = text;
            Source = StoreSource.Store;
            KeepFolderAside(backup);
            return true;
        }
        Clear();
        bool missing = why == null;
        bool backupThere = File.Exists(backup) || Directory.Exists(backup);
        if (missing && !backupThere) return true;

        string found = missing ? "is missing" : $"is damaged ({why})";
        if (!missing)
        {
            try { found += "; kept as " + AtomicFile.KeepAside(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { found += " and could not be kept aside: " + e.Message; }
        }
        if (TryReadFile(backup, _strings, _ints, out _, out var backupWhy))
        {
            Source = StoreSource.Backup;
            Context.Log.Warn($"Cloud store {path} {found}; using the backup copy {backup}");
            return true;
        }
        Clear();
        KeepFolderAside(backup);
        Context.Log.Warn($"Cloud store {path} {found}; the backup copy {backup} {(backupWhy == null ? "is missing" : "is damaged (" + backupWhy + ")")}; starting empty");
        return false;
    }

    private void Clear()
    {
        _strings.Clear();
        _ints.Clear();
    }

    // A folder where the backup belongs would make every save fail.
    private void KeepFolderAside(string path)
    {
        if (!Directory.Exists(path)) return;
        try { Context.Log.Warn($"Cloud backup {path} is a folder, not a file; moved to {AtomicFile.KeepAside(path)}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Context.Log.Warn($"Cloud backup {path} is a folder and could not be moved: {e.Message}"); }
    }

    /// <summary>
    /// Reads a store file whole. False with <paramref name="why"/> null when there is no file,
    /// otherwise with the reason; values of the wrong kind make the whole file damaged.
    /// </summary>
    private static bool TryReadFile(string path, Dictionary<string, string> strings, Dictionary<string, int> ints, out string text, out string why)
    {
        text = null;
        why = null;
        if (Directory.Exists(path)) { why = "a folder, not a file"; return false; }
        if (!File.Exists(path)) return false;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; return false; }
        if (string.IsNullOrWhiteSpace(text)) { why = "the file is empty"; return false; }
        return TryParse(text, strings, ints, out why);
    }

    private static bool TryParse(string text, Dictionary<string, string> strings, Dictionary<string, int> ints, out string why)
    {
        why = null;
        try
        {
            var node = JsonNode.Parse(text);
            if (node is not JsonObject root) { why = "not a JSON object"; return false; }
            if (root["strings"] is { } s)
            {
                if (s is not JsonObject so) { why = "'strings' is not an object"; return false; }
                foreach (var (k, v) in so)
                {
                    if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.String) strings[k] = jv.GetValue<string>();
                    else { why = $"'strings.{k}' is not a text"; return false; }
                }
            }
            if (root["ints"] is { } n)
            {
                if (n is not JsonObject no) { why = "'ints' is not an object"; return false; }
                foreach (var (k, v) in no)
                {
                    if (v is JsonValue jv && jv.GetValueKind() == JsonValueKind.Number && jv.TryGetValue<int>(out var i)) ints[k] = i;
                    else { why = $"'ints.{k}' is not a whole number"; return false; }
                }
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            why = e.Message;
            return false;
        }
    }
}

/// <summary>The game-services plug-in of the current engine.</summary>
public static class GameServices
{
    private static GameServicesSystem S => GameServicesSystem.Of(EngineContext.Current);

    public static bool IsInitialized => S.IsInitialized;

    public static bool CloudSavingEnabled
    {
        get => S.CloudSavingEnabled;
        set => S.CloudSavingEnabled = value;
    }

    public static event Action initializationComplete
    {
        add => S.InitializationComplete += value;
        remove => S.InitializationComplete -= value;
    }

    public static event Action<bool> cloudLoadComplete
    {
        add => S.CloudLoadComplete += value;
        remove => S.CloudLoadComplete -= value;
    }

    public static event Action<string> achievementUnlocked
    {
        add => S.AchievementUnlocked += value;
        remove => S.AchievementUnlocked -= value;
    }

    public static bool UnlockAchievement(string id) => S.UnlockAchievement(id);
    public static bool IsAchievementUnlocked(string id) => S.IsAchievementUnlocked(id);
    public static IReadOnlyList<string> UnlockedAchievements() => S.UnlockedAchievements();

    public static void Initialize(bool cloudSaving, bool autoSignIn, bool autoCloudLoad) => S.Initialize(cloudSaving, autoSignIn, autoCloudLoad);
    public static void LoadFromCloud() => S.LoadFromCloud();
    public static bool SaveToCloud() => S.SaveToCloud();
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetBackupString(string key) => S.GetBackupString(key);
    public static void MarkStoreDamaged() => S.MarkStoreDamaged();
    public static GameServicesSystem.StoreSource Source => S.Source;
    public static string StoreDirectory => EngineContext.Current.DataDirectory;
}
