using Axebound.Engine;

namespace Axebound;

/// <summary>The trigger child of a pickup: notices the hero once and runs the pickup's collection.</summary>
public class Collectable : Behaviour
{
    public delegate void OnCollect(Collider2D target);

    public OnCollect onCollect;
    public bool playSoundWhenCollect = true;
    public FadeOuter fader;
    /// <summary>Collected, the pickup is switched off instead of destroyed: its spawner brings it back.</summary>
    public bool parkOnCollect;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (onCollect != null)
        {
            var run = onCollect;
            onCollect = null;
            run(other);
            if (playSoundWhenCollect) LevelLinks.Sounds?.Play("powerup");
        }
        var owner = transform.parent != null ? transform.parent.gameObject : gameObject;
        if (fader == null)
        {
            if (parkOnCollect) owner.SetActive(false);
            else Destroy(owner);
        }
        else
        {
            fader.Do();
            enabled = false;
        }
    }
}
