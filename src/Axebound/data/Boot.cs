using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The boot scene's controller: readies the localizer, the game services and the stored profile,
/// then launches the first cut-scene on a new profile or the map of the world the player was last in.
/// </summary>
public class Boot : Behaviour
{
    public Configuration configuration;
    public Label textVersion;
    /// <summary>Status line: hidden in the scene, shown when initialisation begins.</summary>
    public Label textState;
    /// <summary>
    /// Seconds (real time) to wait for the cloud load to answer. A load that never answers is
    /// taken as a failed one: the copy kept on this device is used, so a good local save is kept.
    /// </summary>
    public float cloudLoadTimeout = 10f;

    private string sceneName;

    public enum Stage { Created, Initialising, WaitingFrame, WaitingInit, WaitingLoad, Launched }

    public Stage stage { get; private set; }
    /// <summary>The scene chosen for launch, once chosen.</summary>
    public string SceneName => sceneName;

    private Action onInit;
    private Action<bool> onLoad;
    private float loadDeadline;

    protected override void Awake()
    {
        Log.Info("Enter boot");
        // Watches the window's shape for the rest of the run (the safe area of very wide windows).
        OrientationWatcher.Create();
        if (textVersion != null) textVersion.text = Application.version;
        Application.targetFrameRate = 60;
        GraphicsQuality.Apply(DataManager.qualityLevel);
        configuration ??= Configuration.Load();
        onInit = OnInitializationComplete;
        onLoad = OnCloudLoadComplete;
        WarmSounds();
        Initialization();
    }

    // The sound effects are rendered on other cores while the boot screen waits for the plug-in,
    // so the first scene's sound bank finds them made instead of rendering them on the game thread.
    private static void WarmSounds()
    {
        var audio = EngineContext.Current.Audio;
        if (audio == null) return;
        var library = audio.Library;
        System.Threading.Tasks.Task.Run(() => System.Threading.Tasks.Parallel.ForEach(library.EffectNames.ToArray(), n => library.Effect(n)));
    }

    private void Initialization()
    {
        stage = Stage.Initialising;
        Log.Info("Initizaling");
        DataManager.InitLocalizator(configuration);
        if (textState != null) textState.gameObject.SetActive(true);
        Log.Info("i_prep");
        StartRoutine(Loading());
    }

    /// <summary>The privacy page accepted while the boot screen is up: the loading runs again.</summary>
    public void PrivacyPolicyAccepted()
    {
        if (stage == Stage.Launched) return;
        StartRoutine(Loading());
    }

    private IEnumerator Loading()
    {
        stage = Stage.WaitingFrame;
        Log.Info("Loading");
        Dreamlo.Highscores.Instance.Initialize();
        yield return null;
        Log.Info("i_init");
        stage = Stage.WaitingInit;
        GameServices.initializationComplete -= onInit;
        GameServices.initializationComplete += onInit;
        GameServices.Initialize(true, true, false);
    }

    private void OnInitializationComplete()
    {
        Log.Info("i_load");
        GameServices.CloudSavingEnabled = true;
        GameServices.initializationComplete -= onInit;
        GameServices.cloudLoadComplete -= onLoad;
        GameServices.cloudLoadComplete += onLoad;
        stage = Stage.WaitingLoad;
        loadDeadline = Time.realtimeSinceStartup + cloudLoadTimeout;
        if (textState != null && textState.GetComponent<LocalizedText>() is { } loc) loc.SetText("connecting");
        GameServices.LoadFromCloud();
    }

    // Whatever the success flag: a failed load leaves the copy kept on this device (or nothing) in the variable.
    private void OnCloudLoadComplete(bool success)
    {
        GameServices.cloudLoadComplete -= onLoad;
        if (stage != Stage.WaitingLoad) return;
        if (!success) Log.Warn("Cloud load failed; going on with the profile kept on this device");
        DataManager.LoadStoredProfile();
        Launch();
    }

    protected override void Update()
    {
        if (stage != Stage.WaitingLoad || Time.realtimeSinceStartup < loadDeadline) return;
        Log.Warn($"Cloud load gave no answer in {cloudLoadTimeout:0.#} s; going on with the profile kept on this device");
        OnCloudLoadComplete(false);
    }

    private void Launch()
    {
        stage = Stage.Launched;
        DataManager.Initialize(configuration);
        var profile = DataManager.PlayerData;
        var premieres = configuration.cinematics;
        if (profile.firstLaunch && premieres.Length > 0 && !string.IsNullOrEmpty(premieres[0].sceneName))
        {
            var first = premieres[0];
            profile.cinematic = first.order;
            sceneName = first.sceneName;
            profile.firstLaunch = false;
        }
        else
        {
            // A new profile without an opening cut-scene starts on the first map.
            if (profile.firstLaunch) Log.Warn("No opening cut-scene is configured; starting on the map");
            profile.firstLaunch = false;
            sceneName = SceneNames.Map(configuration, profile.currentWorldId);
        }
        Log.Info("i_launch");
        SceneManager.LoadSceneAsync(sceneName);
    }

    protected override void OnDestroy()
    {
        GameServices.initializationComplete -= onInit;
        GameServices.cloudLoadComplete -= onLoad;
    }
}
