using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Axebound.Engine;

/// <summary>
/// Our game-services plug-in, cloud-save half: string and integer cloud variables kept in one
/// JSON file in the per-user data folder. Saves are atomic and keep the previous copy as a
/// backup. Completion events are queued and fired at the start of a later frame, on the main
/// thread, exactly once per request.
/// </summary>
public sealed class GameServicesSystem : EngineSystem
{
    public const string FileName = "cloud.json";
    public const string BackupSuffix = ".bak";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly List<Action> _pending = new();
    private readonly List<(double due, Action action)> _delayed = new();
    private bool _loaded;
    // A damaged store file must never replace the good backup.
    private bool _storeDamaged;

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

    public event Action InitializationComplete;
    public event Action<bool> CloudLoadComplete;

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

    /// <summary>Writes every variable to disk now. Returns false (and logs) when the disk refused.</summary>
    public bool SaveToCloud()
    {
        EnsureLoaded();
        var strings = new JsonObject();
        foreach (var (k, v) in _strings) strings[k] = v;
        var ints = new JsonObject();
        foreach (var (k, v) in _ints) ints[k] = v;
        var root = new JsonObject { ["strings"] = strings, ["ints"] = ints };
        try
        {
            AtomicFile.WriteAllText(FilePath, root.ToJsonString(), _storeDamaged ? null : BackupPath);
            _storeDamaged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Context.Log.Error($"Cloud save to {FilePath} failed: {e.Message}");
            return false;
        }
    }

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

    /// <summary>A string variable as the backup copy (the save before the last) holds it, or null.</summary>
    public string GetBackupString(string key)
    {
        if (key == null || !File.Exists(BackupPath)) return null;
        var s = new Dictionary<string, string>(StringComparer.Ordinal);
        var i = new Dictionary<string, int>(StringComparer.Ordinal);
        return TryParse(BackupPath, s, i, out _) && s.TryGetValue(key, out var v) ? v : null;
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

    /// <summary>Fills the variables from the store, falling back to the backup when the store is damaged.</summary>
    private bool ReadStore()
    {
        _strings.Clear();
        _ints.Clear();
        _storeDamaged = false;
        var path = FilePath;
        if (!File.Exists(path)) return true;
        if (TryParse(path, _strings, _ints, out var why)) return true;
        _storeDamaged = true;

        string aside;
        try { aside = AtomicFile.KeepAside(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not copy: " + e.Message + ")"; }
        _strings.Clear();
        _ints.Clear();
        if (File.Exists(BackupPath) && TryParse(BackupPath, _strings, _ints, out _))
        {
            Context.Log.Warn($"Cloud store {path} is damaged ({why}); kept as {aside}, using the backup copy");
            return true;
        }
        _strings.Clear();
        _ints.Clear();
        Context.Log.Warn($"Cloud store {path} is damaged ({why}); kept as {aside}, starting empty");
        return false;
    }

    private static bool TryParse(string path, Dictionary<string, string> strings, Dictionary<string, int> ints, out string why)
    {
        why = null;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject root) { why = "not a JSON object"; return false; }
            if (root["strings"] is JsonObject s)
                foreach (var (k, v) in s)
                    if (v is JsonValue jv && jv.TryGetValue<string>(out var str)) strings[k] = str;
            if (root["ints"] is JsonObject n)
                foreach (var (k, v) in n)
                    if (v is JsonValue jv && jv.TryGetValue<int>(out var i)) ints[k] = i;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or DecoderFallbackException)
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

    public static void Initialize(bool cloudSaving, bool autoSignIn, bool autoCloudLoad) => S.Initialize(cloudSaving, autoSignIn, autoCloudLoad);
    public static void LoadFromCloud() => S.LoadFromCloud();
    public static bool SaveToCloud() => S.SaveToCloud();
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetBackupString(string key) => S.GetBackupString(key);
    public static string StoreDirectory => EngineContext.Current.DataDirectory;
}
