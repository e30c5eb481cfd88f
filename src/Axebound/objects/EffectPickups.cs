using Axebound.Engine;

namespace Axebound;

/// <summary>Starts the shield, or gives a running one its full time again.</summary>
public class Shield : Item
{
    public string effectorPrefab = "ShieldEffector";

    public override void Prepare() => GameMaster.Instance?.KeptEffector<ShieldEffector>(effectorPrefab);

    public override void OnCollect(Collider2D target)
    {
        if (ShieldEffector.self != null) { ShieldEffector.self.Refresh(); return; }
        GameMaster.Instance?.KeptEffector<ShieldEffector>(effectorPrefab)?.Execute();
    }
}

/// <summary>Starts the speed bonus, or gives a running one its full time again.</summary>
public class Speeds : Item
{
    public string effectorPrefab = "SpeedsEffector";

    public override void Prepare() => GameMaster.Instance?.KeptEffector<SpeedsEffector>(effectorPrefab)?.Prepare();

    public override void OnCollect(Collider2D target)
    {
        if (SpeedsEffector.self != null) { SpeedsEffector.self.Refresh(); return; }
        GameMaster.Instance?.KeptEffector<SpeedsEffector>(effectorPrefab)?.Execute();
    }
}

/// <summary>Starts the coin magnet, or gives a running one its full time again.</summary>
public class Magnet : Item
{
    public string effectorPrefab = "MagnetEffector";

    public override void Prepare() => GameMaster.Instance?.KeptEffector<MagnetEffector>(effectorPrefab);

    public override void OnCollect(Collider2D target)
    {
        if (MagnetEffector.self != null) { MagnetEffector.self.Refresh(); return; }
        GameMaster.Instance?.KeptEffector<MagnetEffector>(effectorPrefab)?.Execute();
    }
}
