using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>A flag the hero raises by touching it; restarting at the checkpoint brings the hero back here.</summary>
public class Checkpoint : Behaviour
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
            StartRoutine(RaysOut());
        }
        if (boxCollider != null) boxCollider.enabled = false;
        LevelLinks.Sounds?.Play("powerup");
        CheckpointTracker.Instance?.CheckIn(this);
    }

    private IEnumerator RaysOut()
    {
        yield return Wait.Seconds(raysLifetime);
        if (rays != null) rays.Fade(false, 2f);
    }

    protected override void OnDestroy()
    {
        if (initialized) CheckpointTracker.Release();
    }
}
