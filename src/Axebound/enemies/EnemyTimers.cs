using Axebound.Engine;

namespace Axebound;

/// <summary>An enemy whose timed waits go on while its own behaviour is switched off.</summary>
public interface ITimedEnemy
{
    void StepTimers();
    void ClearTimers();
}

/// <summary>
/// Steps an enemy's timed waits every frame: the pause before it turns, the rest before it fades,
/// a spider's wait at the top. A behaviour of its own on the enemy's root, because the enemy's
/// behaviour is switched off while the camera is away and the waits must go on; they end with it.
/// </summary>
public class EnemyTimers : Behaviour
{
    public ITimedEnemy owner;

    protected override void Update() => owner?.StepTimers();

    protected override void OnDisable() => owner?.ClearTimers();
}

/// <summary>
/// Waits as deadlines in game time rather than routines, each named by a small code of its owner:
/// enemies wait, shoot and wake all through play and make no garbage doing it. A wait set in a
/// frame ends no sooner than the next, as a routine's would.
/// </summary>
public sealed class Deadlines
{
    private struct Entry
    {
        public int code;
        public double at;
        public int frame;
    }

    private Entry[] items = new Entry[8];
    private int count;

    public int Count => count;

    public void Add(int code, float seconds)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = new Entry { code = code, at = Time.timeAsDouble + seconds, frame = Time.frameCount };
    }

    public bool Has(int code)
    {
        for (int i = 0; i < count; i++)
            if (items[i].code == code) return true;
        return false;
    }

    public void Cancel(int code)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
            if (items[i].code != code) items[kept++] = items[i];
        count = kept;
    }

    public void Clear() => count = 0;

    /// <summary>The oldest wait that is due, taken off the list, or -1.</summary>
    public int TakeDue()
    {
        int frame = Time.frameCount;
        double now = Time.timeAsDouble;
        for (int i = 0; i < count; i++)
        {
            if (frame <= items[i].frame || now < items[i].at - 1e-6) continue;
            int code = items[i].code;
            for (int j = i + 1; j < count; j++) items[j - 1] = items[j];
            count--;
            return code;
        }
        return -1;
    }
}
