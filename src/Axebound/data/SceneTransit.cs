using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The small loading scene every scene change passes through: it shows the version and the
/// progress while the next scene is built in the background. Started with no scene to go to,
/// or one that never arrives, it goes to "Boot".
/// </summary>
public class SceneTransit : Behaviour
{
    public Label version;
    /// <summary>Fills with the background load's progress; may be empty.</summary>
    public ProgressBar progress;

    private sealed class Shared { public string sceneName; }

    /// <summary>The scene to load next; empty at process start. It is not cleared after use.</summary>
    public static string sceneName => PerEngine<Shared>.TryGet(out var s) ? s.sceneName : null;

    private AsyncOperation loading;
    private string loadingName;
    private int doneFrame = -1;

    /// <summary>
    /// The one way to another scene through the loading screen. False, with nothing changed, when
    /// neither the scene nor the game's fall-back for it can be built.
    /// </summary>
    public static bool LoadScene(string levelName)
    {
        string target = string.IsNullOrEmpty(levelName) ? SceneNames.Boot : levelName;
        if (!CanLoad(target)) return SceneManager.LoadScene(target);
        PerEngine<Shared>.Get().sceneName = levelName;
        // A game put together without the loading screen (a tool, a test) still gets where it goes.
        return SceneManager.Exists(SceneNames.Transit) ? SceneManager.LoadScene(SceneNames.Transit) : SceneManager.LoadScene(target);
    }

    /// <summary>Whether the scene, or the fall-back the game names for it, can be built.</summary>
    public static bool CanLoad(string name)
    {
        if (SceneManager.Exists(name)) return true;
        var instead = EngineContext.Current.Scenes.Fallback?.Invoke(name);
        return instead != null && instead != name && SceneManager.Exists(instead);
    }

    protected override void Awake()
    {
        if (version != null) version.text = Application.version;
    }

    protected override void Start()
    {
        var name = sceneName;
        Load(string.IsNullOrEmpty(name) ? SceneNames.Boot : name);
    }

    private void Load(string name)
    {
        loadingName = name;
        doneFrame = -1;
        loading = SceneManager.LoadSceneAsync(name);
    }

    protected override void Update()
    {
        if (loading == null) return;
        progress?.Set(loading.progress, 1f);
        if (!loading.isDone) return;
        // A finished load replaces this scene at once; still being here a frame later means it
        // could not be built, and the player is not left on the loading screen.
        if (doneFrame < 0) { doneFrame = Time.frameCount; return; }
        if (Time.frameCount <= doneFrame) return;
        if (loadingName == SceneNames.Boot)
        {
            loading = null;
            Log.Error("Scene 'Boot' could not be loaded; the loading screen stays");
            return;
        }
        Log.Warn($"Scene '{loadingName}' did not load; going to '{SceneNames.Boot}'");
        Load(SceneNames.Boot);
    }
}
