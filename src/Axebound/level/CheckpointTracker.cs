/*
 * Keeps one tracker per engine, counted by the checkpoints using it. A checkpoint calls Initialize
 * in its Start and Release when destroyed, and the last Release drops the tracker. CheckIn records
 * the flag just touched, and GameMaster reads its position to place the reborn hero.
 */
using System.Numerics;

namespace Axebound;

/// <summary>Remembers the one active checkpoint of the level while checkpoints exist.</summary>
public class CheckpointTracker
{
    private Checkpoint activeCheckpoint;

    private sealed class State
    {
        public CheckpointTracker instance;
        public int refCount;
    }

    public static CheckpointTracker Instance => PerEngine<State>.TryGet(out var s) ? s.instance : null;
    public static int refCount => PerEngine<State>.TryGet(out var s) ? s.refCount : 0;

    public static void Initialize()
    {
        var s = PerEngine<State>.Get();
        if (s.instance == null)
        {
            s.instance = new CheckpointTracker();
            s.refCount = 0;
        }
        s.refCount++;
    }

    public static void Release()
    {
        if (!PerEngine<State>.TryGet(out var s) || s.instance == null) return;
        s.refCount--;
        if (s.refCount <= 0) s.instance = null;
    }

    public static bool Exists => Instance is { } t && t.activeCheckpoint != null;

    /// <summary>
    /// Check Exists first, as RebornAtCheckpoint does: this needs an active checkpoint.
    /// </summary>
    public Vector2 GetActiveCheckpointPosition()
    {
        var p = activeCheckpoint.transform.position;
        return new Vector2(p.X, p.Y);
    }

    public Checkpoint ActiveCheckpoint => activeCheckpoint;

    public void CheckIn(Checkpoint checkpoint)
    {
        // Destroying the old flag releases only its own count; the new one still holds the
        // tracker.
        if (activeCheckpoint != null && activeCheckpoint != checkpoint) Engine.EngineObject.Destroy(activeCheckpoint.gameObject);
        activeCheckpoint = checkpoint;
    }
}
