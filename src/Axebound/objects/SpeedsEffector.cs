using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Doubles the hero's running speed for a while.</summary>
public class SpeedsEffector : Behaviour, IBonusEffect, IDeadlineReceiver
{
    public float speedMultiplier = 2f;
    public float actionTime = 10f;
    public float frequencyGeneration = 0.1f;
    public float fadeOutDuration = 2f;
    private float timeElapsed;
    private int maxTracks;
    private ILevelHero hero;
    private ILevelHero preparedFor;
    private GhostlyTrack[] tracks = Array.Empty<GhostlyTrack>();
    private SpriteRenderer[] heroSprites = Array.Empty<SpriteRenderer>();
    // The first stamp comes in the first Update after the start, each next one a deadline later.
    private bool running, firstStampDue;

    private sealed class Active { public SpeedsEffector self; }
    public static SpeedsEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public int MaxTracks => maxTracks;
    public IReadOnlyList<GhostlyTrack> Tracks => tracks;
    public bool IsRunning => running;

    // The engine's record of the running one is made with the level, not at the first pickup in play.
    protected override void Awake() => PerEngine<Active>.Get();

    /// <summary>Made straight from its template, it starts at once; the level's kept one waits to be executed.</summary>
    protected override void Start()
    {
        if (!running) Execute();
    }

    /// <summary>The after-images for the level's hero, made once and parked; a new hero gets its own.</summary>
    public void Prepare()
    {
        var h = GameMaster.Instance?.player;
        if (h == null || ReferenceEquals(h, preparedFor)) return;
        preparedFor = h;
        maxTracks = (int)MathF.Round(fadeOutDuration / frequencyGeneration);
        var controller = h.gameObject.GetComponent<PlayerController>();
        heroSprites = controller?.Sprites ?? Array.Empty<SpriteRenderer>();
        foreach (var t in tracks) if (t != null) Destroy(t.gameObject);
        tracks = Array.Empty<GhostlyTrack>();
        if (heroSprites.Length == 0) return;
        string template = string.IsNullOrEmpty(controller.ghostlyTrackPrefab) ? "GhostlyTrack" : controller.ghostlyTrackPrefab;
        tracks = new GhostlyTrack[maxTracks];
        for (int i = 0; i < maxTracks; i++)
        {
            tracks[i] = Instantiate(template, h.transform.position, Quaternion.Identity)?.GetComponent<GhostlyTrack>();
            if (tracks[i] == null) continue;
            tracks[i].Fit(heroSprites.Length);
            tracks[i].gameObject.SetActive(false);
        }
    }

    public void Execute()
    {
        Prepare();
        hero = GameMaster.Instance?.player;
        if (hero == null) { Park(); return; }
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        timeElapsed = 0f;
        hero.MoveSpeedMultiply(speedMultiplier);
        self = this;
        HeroLinks.SetBonus(HeroBonus.Speeds, gameObject);
        running = true;
        // A new pickup starts the stamping again: the chain of the last one ends here.
        CancelDeadlines();
        firstStampDue = true;
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update()
    {
        if (!running) return;
        if (firstStampDue)
        {
            firstStampDue = false;
            Tick();
        }
        if (running) timeElapsed += Time.deltaTime;
    }

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (running) Tick();
    }

    private void Tick()
    {
        if (timeElapsed >= actionTime)
        {
            hero.MoveSpeedMultiply(1f);
            Park();
            return;
        }
        foreach (var t in tracks)
        {
            if (t == null || !t.free) continue;
            t.Stamp(heroSprites, fadeOutDuration);
            break;
        }
        CallAfter(frequencyGeneration, 0);
    }

    public void Dismiss() => Park();

    /// <summary>Asleep until the next speed bonus; after-images still fading finish first.</summary>
    public void Park()
    {
        running = false;
        firstStampDue = false;
        CancelDeadlines();
        foreach (var t in tracks) if (t != null) t.Park();
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Speeds) == gameObject) HeroLinks.SetBonus(HeroBonus.Speeds, null);
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Speeds) == gameObject) HeroLinks.SetBonus(HeroBonus.Speeds, null);
    }
}
