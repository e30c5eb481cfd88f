using Axebound.Engine;

namespace Axebound;

/// <summary>The piece a boss drops: collecting it completes the level. Hidden until shown and launched.</summary>
public class ScrollPart : Item
{
    public bool hiddenAtStart = true;

    protected override void Start()
    {
        base.Start();
        if (hiddenAtStart) gameObject.SetActive(false);
    }

    public override void OnCollect(Collider2D target) => GameMaster.Instance?.LevelComplete();
}
