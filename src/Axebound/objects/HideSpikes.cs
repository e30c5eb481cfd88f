/*
 * Slides the object in a straight line once Hide is called, each physics step placing it by
 * elapsed time between two stored endpoints.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Spikes that slide away (into the floor by default) when told to, over a set time.</summary>
public class HideSpikes : Behaviour
{
    public float distance = 1f;
    public float duration = 1f;
    public Vector3 direction = new(0f, -1f, 0f);
    private Vector3 start, end;
    private float elapsed;
    private bool hiding;

    public bool Hiding => hiding;

    public void Hide()
    {
        start = transform.position;
        // The direction is not normalised, so its length multiplies the distance.
        end = start + direction * distance;
        elapsed = 0f;
        hiding = true;
    }

    protected override void FixedUpdate()
    {
        if (!hiding) return;
        elapsed += Time.fixedDeltaTime;
        // Half a second into a duration of 2 gives 0.25; zero or less finishes on the first step.
        float t = duration > 0f ? Math.Min(elapsed / duration, 1f) : 1f;
        transform.position = start + (end - start) * t;
        if (t >= 1f) hiding = false;
    }
}
