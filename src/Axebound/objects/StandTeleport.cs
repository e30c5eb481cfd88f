using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>The level's exit stand: the first touch fades its scroll, then the hero vanishes and the level ends.</summary>
public class StandTeleport : Behaviour
{
    public FadeOuter scroll;
    public BoxCollider2D boxCollider;
    public float timeScrollActivation = 1f;
    private bool used;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (used) return;
        used = true;
        if (boxCollider != null) boxCollider.enabled = false;
        scroll?.Do();
        LevelLinks.Sounds?.Play("levelComplete");
        // The controls stop at the touch: the hero stays at the stand while its scroll fades,
        // instead of running on past it and vanishing at the screen's edge.
        InputController.instance?.Sleep();
        StartRoutine(Activation());
    }

    private IEnumerator Activation()
    {
        yield return Wait.Seconds(timeScrollActivation);
        var hero = GameMaster.Instance?.player;
        // The hero's vanishing ends in the level completion; without a hero the level ends here.
        if (hero != null) hero.Disappear();
        else GameMaster.Instance?.LevelComplete();
    }
}
