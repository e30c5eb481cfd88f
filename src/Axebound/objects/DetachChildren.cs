using Axebound.Engine;

namespace Axebound;

/// <summary>A grouping object for the editor: its children go free in place when the scene starts, and it switches off.</summary>
public class DetachChildren : Behaviour
{
    protected override void Start()
    {
        var t = transform;
        while (t.childCount > 0) t.GetChild(t.childCount - 1).SetParent(null, true);
        gameObject.SetActive(false);
    }
}
