using Axebound.Engine;

namespace Axebound;

/// <summary>Layout data only: which objects a list hides and the size they take.</summary>
public class ContentSizer : Behaviour
{
    public GameObject[] hiddenObjects = Array.Empty<GameObject>();
    public float hiddenSize;
}
