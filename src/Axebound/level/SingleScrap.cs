using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>One crumb dropped by a crumbling tile: it falls, spins, fades and is gone.</summary>
public class SingleScrap : FadeOuter
{
    public Rigidbody2D body;
    public float timeAlive = 5f;
    public float torqueRange = 0.1f;

    public void Bang(Vector3 pos)
    {
        transform.position = pos;
        if (body != null)
        {
            body.position = pos.XY();
            body.AddTorque(GameRandom.Range(-torqueRange, torqueRange), ForceMode2D.Impulse);
        }
        StartRoutine(Later());
    }

    private IEnumerator Later()
    {
        yield return Wait.Seconds(timeAlive);
        Do();
    }
}
