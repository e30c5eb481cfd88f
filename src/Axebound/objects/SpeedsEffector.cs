using System.Collections;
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

    private sealed class Active { public SpeedsEffector self; }
    public static SpeedsEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public int MaxTracks => maxTracks;

    protected override void Start()
    {
        hero = GameMaster.Instance?.player;
        if (hero == null) { Destroy(gameObject); return; }
        maxTracks = (int)MathF.Round(fadeOutDuration / frequencyGeneration);
        // The after-images join once the hero's sprites can be copied.
        hero.MoveSpeedMultiply(speedMultiplier);
        self = this;
        HeroLinks.SetBonus(HeroBonus.Speeds, gameObject);
        StartRoutine(Stamping());
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update() => timeElapsed += Time.deltaTime;

    private IEnumerator Stamping()
    {
        while (timeElapsed < actionTime) yield return Wait.Seconds(frequencyGeneration);
        hero.MoveSpeedMultiply(1f);
        self = null;
        Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Speeds) == gameObject) HeroLinks.SetBonus(HeroBonus.Speeds, null);
    }
}
