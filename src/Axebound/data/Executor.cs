using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>Calls something later on real time, so it still fires while the game is paused.</summary>
public class Executor : Singleton<Executor>
{
    protected override void Awake()
    {
        base.Awake();
        DontDestroy();
    }

    public void CallWithDelay(float delay, Action action) => StartRoutine(Delayed(delay, action));

    private static IEnumerator Delayed(float delay, Action action)
    {
        yield return Wait.Realtime(delay);
        action?.Invoke();
    }
}
