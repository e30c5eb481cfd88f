using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Starts the shield, or gives a running one its full time again.</summary>
public class Shield : Item
{
    public string effectorPrefab = "ShieldEffector";

    public override void OnCollect(Collider2D target)
    {
        if (ShieldEffector.self != null) { ShieldEffector.self.Refresh(); return; }
        Instantiate(effectorPrefab, transform.position, Quaternion.Identity)?.GetComponent<ShieldEffector>()?.Execute();
    }
}

/// <summary>Starts the speed bonus, or gives a running one its full time again.</summary>
public class Speeds : Item
{
    public string effectorPrefab = "SpeedsEffector";

    public override void OnCollect(Collider2D target)
    {
        if (SpeedsEffector.self != null) { SpeedsEffector.self.Refresh(); return; }
        Instantiate(effectorPrefab, transform.position, Quaternion.Identity);
    }
}

/// <summary>Starts the coin magnet, or gives a running one its full time again.</summary>
public class Magnet : Item
{
    public string effectorPrefab = "MagnetEffector";

    public override void OnCollect(Collider2D target)
    {
        if (MagnetEffector.self != null) { MagnetEffector.self.Refresh(); return; }
        Instantiate(effectorPrefab, transform.position, Quaternion.Identity)?.GetComponent<MagnetEffector>()?.Execute();
    }
}
