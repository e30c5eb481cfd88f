using Axebound.Engine;

namespace Axebound;

/// <summary>Switches a behaviour on while the camera's trigger overlaps this object's trigger.</summary>
public class ActivatorTrigger : Behaviour
{
    public Behaviour script;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (script != null && other.CompareTag(Tags.MainCamera)) script.enabled = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (script != null && other.CompareTag(Tags.MainCamera)) script.enabled = false;
    }
}
