using Axebound.Engine;

namespace Axebound;

/// <summary>A boss's trigger zone: tells it when the hero comes in, stays (every physics step) and leaves.</summary>
public class AttackEffector : Behaviour
{
    public Action attack;
    public Action exit;
    public Action enter;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.CompareTag(Tags.Player)) enter?.Invoke();
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other != null && other.CompareTag(Tags.Player)) attack?.Invoke();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other != null && other.CompareTag(Tags.Player)) exit?.Invoke();
    }
}
