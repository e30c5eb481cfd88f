using Axebound.Engine;

namespace Axebound;

/// <summary>The area on top of a crumbling tile: reports every physics step the hero stands in it.</summary>
public class DecrepitTileTrigger : Behaviour
{
    public Action onStayAboveEvent;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player)) onStayAboveEvent?.Invoke();
    }
}
