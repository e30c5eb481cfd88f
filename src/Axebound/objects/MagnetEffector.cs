using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Pulls nearby coins and axes to the hero for a while; its icon floats over the hero's head.</summary>
public class MagnetEffector : Behaviour
{
    public FadeOuter fader;
    public int layerMask = 1 << GameLayers.Triggers;
    public float actionTime = 5f;
    public float radius = 5f;
    public float force = 0.2f;
    public float iconYOffset = 0.45f;
    private float timeElapsed;
    private float hhTargetColldider;
    private Collider2D[] colliders;
    private Vector2 center;
    private Vector3 position;
    private ILevelHero target;

    private sealed class Active { public MagnetEffector self; }
    public static MagnetEffector self
    {
        get => PerEngine<Active>.TryGet(out var a) && a.self != null ? a.self : null;
        private set => PerEngine<Active>.Get().self = value;
    }

    public void Execute()
    {
        target = GameMaster.Instance?.player;
        if (target == null) { Destroy(gameObject); return; }
        iconYOffset += target.growth;
        hhTargetColldider = target.growth * 0.5f;
        colliders = new Collider2D[32];
        Place();
        StartRoutine(Scan());
        self = this;
        HeroLinks.SetBonus(HeroBonus.Magnet, gameObject);
    }

    public void Refresh() => timeElapsed = 0f;

    protected override void Update()
    {
        if (target == null) return;
        timeElapsed += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        var p = target.transform.position;
        position = new Vector3(p.X, p.Y + iconYOffset, p.Z);
        transform.position = position;
        center = new Vector2(p.X, p.Y + hhTargetColldider);
    }

    private IEnumerator Scan()
    {
        var pause = Wait.Seconds(0.2f);
        while (true)
        {
            if (timeElapsed >= actionTime)
            {
                self = null;
                if (fader != null) fader.Do();
                else Destroy(gameObject);
                yield break;
            }
            int n = Physics2D.OverlapCircleNonAlloc(center, radius, colliders, layerMask);
            for (int i = 0; i < n; i++)
            {
                var c = colliders[i];
                if (c.transform.position.Z < -8f) continue;
                var item = c.transform.parent?.GetComponent<MagneticItem>();
                if (item != null && !item.magnetized) item.Magnetize(target, hhTargetColldider, force);
            }
            yield return pause;
        }
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Active>.TryGet(out var a) && a.self == this) a.self = null;
        if (HeroLinks.GetBonus(HeroBonus.Magnet) == gameObject) HeroLinks.SetBonus(HeroBonus.Magnet, null);
    }
}
