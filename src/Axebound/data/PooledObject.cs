using Axebound.Engine;

namespace Axebound;

/// <summary>A scene object that a pool parks and wakes instead of creating and destroying it.</summary>
public class PooledObject : Behaviour
{
    public bool sleep = true;

    public virtual void Initialization()
    {
        gameObject.SetActive(false);
        sleep = true;
    }

    public virtual void WakeUp()
    {
        gameObject.SetActive(true);
        sleep = false;
    }

    /// <summary>Reuse while busy; only kinds that allow it override this.</summary>
    public virtual void ForceWakeUp() { }

    public virtual void Sleep()
    {
        gameObject.SetActive(false);
        sleep = true;
    }
}
