using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A one-shot animated effect: shown where it is asked for, gone when its animation ends.</summary>
public class EffectPlayer : Behaviour
{
    public Animator animator;
    /// <summary>The animation state to play.</summary>
    public string clipName;

    public void Play(Vector3 position)
    {
        transform.position = position;
        gameObject.SetActive(true);
        animator?.Play(clipName);
    }

    /// <summary>Called by the effect's animation at its end.</summary>
    public void OnEnd() => Destroy(gameObject);
}
