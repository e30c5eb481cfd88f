using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>A flash clip that repeats at random pauses: its last frame stops the animator for a while.</summary>
public class Flash : Behaviour
{
    public float minPause = 0f;
    public float maxPause = 5f;
    private Animator animator;

    protected override void Start() => animator = GetComponent<Animator>();

    /// <summary>Named by the event at the end of the clip.</summary>
    public void OnFrame()
    {
        if (animator == null) return;
        animator.speed = 0f;
        StartRoutine(Restart(minPause + (float)Random.Shared.NextDouble() * (maxPause - minPause)));
    }

    private IEnumerator Restart(float pause)
    {
        yield return Wait.Seconds(pause);
        animator.speed = 1f;
    }
}
