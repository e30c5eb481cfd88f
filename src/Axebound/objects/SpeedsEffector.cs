using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Doubles the hero's running speed for a while.</summary>
public class SpeedsEffector : Behaviour
{
    public float speedMultiplier = 2f;
    public float actionTime = 10f;
    public float frequencyGeneration = 0.1f;
    public float fadeOutDuration = 2f;
    private float timeElapsed;
    private int maxTracks;
    private ILevelHero hero;
    private GhostlyTrack[] tracks = Array.Empty<GhostlyTrack>();
    private SpriteRenderer[] heroSprites = Array.Empty<SpriteRenderer>();

    private sealed class Active { public SpeedsEffector self; }
    public static SpeedsEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public int MaxTracks => maxTracks;
    public IReadOnlyList<GhostlyTrack> Tracks => tracks;

    protected override void Start()
    {
        hero = GameMaster.Instance?.player;
        if (hero == null) { Destroy(gameObject); return; }
        maxTracks = (int)MathF.Round(fadeOutDuration / frequencyGeneration);
        var controller = hero.gameObject.GetComponent<PlayerController>();
        heroSprites = controller?.Sprites ?? Array.Empty<SpriteRenderer>();
        if (heroSprites.Length > 0)
        {
            string template = string.IsNullOrEmpty(controller.ghostlyTrackPrefab) ? "GhostlyTrack" : controller.ghostlyTrackPrefab;
            tracks = new GhostlyTrack[maxTracks];
            for (int i = 0; i < maxTracks; i++)
            {
                tracks[i] = Instantiate(template, hero.transform.position, Quaternion.Identity)?.GetComponent<GhostlyTrack>();
                tracks[i]?.Fit(heroSprites.Length);
            }
        }
        hero.MoveSpeedMultiply(speedMultiplier);
        self = this;
        HeroLinks.SetBonus(HeroBonus.Speeds, gameObject);
        StartRoutine(Stamping());
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update() => timeElapsed += Time.deltaTime;

    private IEnumerator Stamping()
    {
        var pause = Wait.Seconds(frequencyGeneration);
        while (timeElapsed < actionTime)
        {
            foreach (var t in tracks)
            {
                if (t == null || !t.free) continue;
                t.Stamp(heroSprites, fadeOutDuration);
                break;
            }
            yield return pause;
        }
        hero.MoveSpeedMultiply(1f);
        foreach (var t in tracks)
        {
            if (t == null) continue;
            if (t.free) Destroy(t.gameObject);
            else t.canBeDestroyed = true;
        }
        self = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Speeds) == gameObject) HeroLinks.SetBonus(HeroBonus.Speeds, null);
    }
}
