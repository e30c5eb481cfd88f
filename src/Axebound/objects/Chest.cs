using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A chest that sprays coins once; once its level record shows it taken it stays spent.</summary>
public class Chest : Behaviour, IDeadlineReceiver
{
    public Sprite spriteClosed;
    public BoxCollider2D boxCollider;
    public Animator animator;
    public string openingClip = "opening";
    public string coinPrefab = "CoinChest";
    public int coinAmountMin = 50;
    public int coinAmountMax = 100;
    public float timeBetweenEmission = 0.05f;
    public float cointRandAddSpeed = 2f;
    public Vector3 emissionPoint = new(0f, 0.6f, 0f);
    private bool closed = true;
    private SpriteRenderer spriteRenderer;
    // The spray's coins, made switched off while the level loads: making bodies mid-play allocates.
    private GameObject[] readyCoins = Array.Empty<GameObject>();
    private int readyUsed;
    // The spray: one coin, then a deadline on the game clock for the next.
    private bool spraying;
    private int sprayCount;
    private float sprayDx;

    public bool IsClosed => closed;
    public int Emitted { get; private set; }
    public bool IsSpraying => spraying;

    protected override void Start()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + 1f);
        emissionPoint += transform.position;
        if (GameMaster.Instance != null && GameMaster.Instance.IsChestOpenInThisLevel())
        {
            if (boxCollider != null) boxCollider.enabled = false;
            if (animator != null) animator.enabled = false;
            closed = false;
            if (spriteRenderer != null && spriteClosed != null) spriteRenderer.sprite = spriteClosed;
        }
        else MakeReadyCoins();
    }

    private void MakeReadyCoins()
    {
        if (coinAmountMax <= 0 || !EngineContext.Current.Templates.Has(coinPrefab)) return;
        readyCoins = new GameObject[coinAmountMax];
        int made = 0;
        for (int i = 0; i < readyCoins.Length; i++)
        {
            var go = Instantiate(coinPrefab, emissionPoint, Quaternion.Identity);
            if (go == null) break;
            go.SetActive(false);
            readyCoins[made++] = go;
        }
        if (made < readyCoins.Length) Array.Resize(ref readyCoins, made);
    }

    // A ready coin switched on at the emission point; beyond them (or once one is gone) a new one.
    private GameObject NextCoin()
    {
        while (readyUsed < readyCoins.Length)
        {
            var go = readyCoins[readyUsed];
            readyCoins[readyUsed++] = null;
            if (go == null) continue;
            go.transform.position = emissionPoint;
            go.SetActive(true);
            return go;
        }
        return Instantiate(coinPrefab, emissionPoint, Quaternion.Identity);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!closed) return;
        if (boxCollider != null) boxCollider.enabled = false;
        animator?.Play(openingClip);
        closed = false;
        sprayCount = GameRandom.Range(coinAmountMin, coinAmountMax);
        sprayDx = 1f;
        spraying = true;
        SprayStep();
        LevelLinks.Sounds?.Play("chest_open");
        LevelLinks.Sounds?.Play("coinsEmission");
        GameMaster.Instance?.ChestGet();
    }

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (spraying) SprayStep();
    }

    // One coin per step, then the pause; the step after the last pause leaves the chest spent.
    private void SprayStep()
    {
        if (Emitted >= sprayCount)
        {
            spraying = false;
            if (animator != null) animator.enabled = false;
            if (spriteRenderer != null && spriteClosed != null) spriteRenderer.sprite = spriteClosed;
            return;
        }
        var go = NextCoin();
        var coin = go?.GetComponent<Item>();
        if (coin != null)
        {
            coin.startSpeed += GameRandom.Range(-cointRandAddSpeed, cointRandAddSpeed);
            coin.Launch(emissionPoint, new Vector2(emissionPoint.X + sprayDx, emissionPoint.Y));
        }
        Emitted++;
        sprayDx = -sprayDx;
        CallAfter(timeBetweenEmission, 0);
    }
}
