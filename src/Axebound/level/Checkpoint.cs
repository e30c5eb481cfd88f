using Axebound.Engine;

namespace Axebound;

/// <summary>A flag the hero raises by touching it; restarting at the checkpoint brings the hero back here.</summary>
public class Checkpoint : Behaviour, IDeadlineReceiver
{
    public Animator hammerAnimator;
    public string paramName = "active";
    public ItemRays rays;
    public float raysLifetime = 1f;
    /// <summary>The flag picture shown once raised (no animator art yet).</summary>
    public SpriteRenderer flag;
    public Sprite raisedSprite;
    private BoxCollider2D boxCollider;
    private bool initialized;

    public bool IsActivated { get; private set; }

    protected override void Start()
    {
        boxCollider = GetComponent<BoxCollider2D>();
        CheckpointTracker.Initialize();
        initialized = true;
        // Woken once now, so raising the flag in play makes nothing new.
        if (rays != null && !rays.gameObject.activeSelf)
        {
            rays.gameObject.SetActive(true);
            rays.gameObject.SetActive(false);
        }
    }

    // The rays shown at the check-in fade out a while later.
    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (rays != null) rays.Fade(false, 2f);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (IsActivated || !other.CompareTag(Tags.Player)) return;
        IsActivated = true;
        hammerAnimator?.SetBool(paramName, true);
        if (flag != null && raisedSprite != null) flag.sprite = raisedSprite;
        if (rays != null)
        {
            rays.gameObject.SetActive(true);
            rays.Fade(true, 2f);
            CallAfter(raysLifetime, 0);
        }
        if (boxCollider != null) boxCollider.enabled = false;
        LevelLinks.Sounds?.Play("powerup");
        CheckpointTracker.Instance?.CheckIn(this);
    }

    protected override void OnDestroy()
    {
        if (initialized) CheckpointTracker.Release();
    }
}
