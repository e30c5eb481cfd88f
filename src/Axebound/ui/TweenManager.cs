using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>What a property tween moves.</summary>
public enum TweenProperty { GroupAlpha, GraphicColor, FillAmount, AnchoredPosition, LocalScale, OffsetMax, UniformScale, AudioVolume }

/// <summary>The time a property tween runs on.</summary>
public enum TweenClock
{
    /// <summary>Real time; the first value already counts the launch frame, as a tween routine's first step did.</summary>
    Real,
    /// <summary>Real time counted from the launch: the first value written is the start value.</summary>
    RealFromLaunch,
    /// <summary>Game time: stands still while the game is paused; the first value counts the launch frame.</summary>
    Game,
}

/// <summary>A launched property tween, to stop it; once it has ended it stops nothing.</summary>
public readonly struct TweenHandle
{
    internal readonly object Tween;
    internal readonly int Version;
    internal TweenHandle(object tween, int version) => (Tween, Version) = (tween, version);

    /// <summary>True until the tween has written its last value and its completion has come (or it was stopped).</summary>
    public bool IsRunning => TweenManager.IsLive(this);
}

/// <summary>
/// The one host of interface tweens. Progress runs on real time so tweens move while the game is
/// paused (unless a tween asks for game time); only a start delay runs on game time. A scene unload
/// stops every tween but those of objects kept across scenes (the music's fade). Property
/// tweens (an alpha, a colour, a position) are pooled values stepped by one routine of the
/// manager, with the curve named rather than passed as a delegate: launching one makes nothing
/// once the pool is warm.
/// </summary>
public class TweenManager : Singleton<TweenManager>
{
    private SceneRegistry _scenes;

    private sealed class PropertyTween
    {
        public EngineObject target;
        public TweenProperty property;
        public Vector4 from, to;
        public float duration, elapsed;
        public Easing.Type easing;
        public TweenClock clock;
        public bool started;
        public Action onComplete;
        public bool delayed, live;
        public double delayUntil;
        public int notBeforeFrame, version;
    }

    private readonly List<PropertyTween> _tweens = new(64);
    private readonly Stack<PropertyTween> _spare = new(64);
    private Stepper _stepper;
    private RoutineHandle _stepping;

    // The routine that steps the property tweens each frame where the tween routines resumed.
    private sealed class Stepper : IEnumerator
    {
        public TweenManager owner;
        public object Current => null;
        public bool MoveNext()
        {
            owner.StepTweens();
            return true;
        }
        public void Reset() { }
    }

    protected override void OnEnable() => EnsureStepping();

    private void EnsureStepping()
    {
        if (_stepping.IsRunning || !isActiveAndEnabled) return;
        _stepper ??= new Stepper { owner = this };
        _stepping = RunRoutine(_stepper);
    }

    public static bool Exists => instance != null;

    protected override void Awake()
    {
        base.Awake();
        DontDestroy();
        _scenes = EngineContext.Current.Scenes;
        _scenes.SceneUnloaded += OnUloadScene;
    }

    protected override void OnDestroy()
    {
        StopAllRoutines();
        StopPropertyTweens();
        if (_scenes != null) _scenes.SceneUnloaded -= OnUloadScene;
        _scenes = null;
        base.OnDestroy();
    }

    private void OnUloadScene(Scene scene)
    {
        StopAllRoutines();
        for (int i = 0; i < _tweens.Count; i++)
            if (!KeptAcrossScenes(_tweens[i].target)) _tweens[i].live = false;
        Compact();
        EnsureStepping();
    }

    private static bool KeptAcrossScenes(EngineObject target) =>
        target is Component c && c.gameObject != null && c.gameObject.scene is { IsPersistent: true };

    /// <summary>Moves a property of target from one value to another (unused parts of the values are left out).</summary>
    public TweenHandle Launch(EngineObject target, TweenProperty property, Vector4 from, Vector4 to, float duration, float delay, Easing.Type easing, Action onComplete, TweenClock clock = TweenClock.Real)
    {
        EnsureStepping();
        var t = _spare.Count > 0 ? _spare.Pop() : new PropertyTween();
        t.target = target;
        t.property = property;
        t.from = from;
        t.to = to;
        t.duration = duration;
        t.elapsed = 0f;
        t.easing = easing;
        t.clock = clock;
        t.started = false;
        t.onComplete = onComplete;
        t.live = true;
        t.delayed = delay > 0f;
        if (t.delayed)
        {
            t.delayUntil = Time.timeAsDouble + delay;
            t.notBeforeFrame = Time.frameCount + 1;
        }
        var handle = new TweenHandle(t, t.version);
        _tweens.Add(t);
        // The first value is written at once, as a tween routine's first step would.
        if (!t.delayed) Advance(t);
        return handle;
    }

    internal static bool IsLive(TweenHandle handle) => handle.Tween is PropertyTween t && t.version == handle.Version && t.live;

    public void Stop(TweenHandle handle)
    {
        if (handle.Tween is PropertyTween t && t.version == handle.Version) t.live = false;
    }

    /// <summary>Stops every property tween of the target where it stands, without its completion.</summary>
    public void StopTweensOf(EngineObject target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i].target, target)) _tweens[i].live = false;
    }

    private void StopPropertyTweens()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].live = false;
        Compact();
    }

    private void StepTweens()
    {
        int frame = Time.frameCount;
        double now = Time.timeAsDouble;
        // Tweens launched by a completion below start on their own and wait for the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.live || frame < t.notBeforeFrame) continue;
            if (t.delayed)
            {
                if (now < t.delayUntil - 1e-6) continue;
                t.delayed = false;
            }
            Advance(t);
        }
        Compact();
    }

    // One step: the next value, or (a frame after the last value) the end and its completion.
    private void Advance(PropertyTween t)
    {
        if (t.target is null || t.target.IsDestroyed) { t.live = false; return; }
        t.notBeforeFrame = Time.frameCount + 1;
        if (t.elapsed < t.duration)
        {
            bool first = !t.started;
            t.started = true;
            t.elapsed += t.clock switch
            {
                TweenClock.Game => Time.deltaTime,
                TweenClock.RealFromLaunch when first => 0f,
                _ => Time.unscaledDeltaTime,
            };
            Apply(t, Easing.Evaluate(t.easing, Math.Clamp(t.elapsed / t.duration, 0f, 1f)));
            return;
        }
        t.live = false;
        var done = t.onComplete;
        t.onComplete = null;
        done?.Invoke();
    }

    private static void Apply(PropertyTween t, float k)
    {
        // The same unclamped blend as every other animation, so an end value is met exactly.
        var a = t.from;
        var b = t.to;
        var v = new Vector4(Easing.LerpUnclamped(a.X, b.X, k), Easing.LerpUnclamped(a.Y, b.Y, k), Easing.LerpUnclamped(a.Z, b.Z, k), Easing.LerpUnclamped(a.W, b.W, k));
        switch (t.property)
        {
            case TweenProperty.GroupAlpha: ((CanvasGroup)t.target).alpha = v.X; break;
            case TweenProperty.GraphicColor: ((Graphic)t.target).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.FillAmount: ((Image)t.target).fillAmount = v.X; break;
            case TweenProperty.AnchoredPosition: ((RectTransform)t.target).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.LocalScale: ((RectTransform)t.target).localScale = new Vector3(v.X, v.Y, 0f); break;
            case TweenProperty.OffsetMax: ((RectTransform)t.target).offsetMax = new Vector2(v.X, v.Y); break;
            case TweenProperty.UniformScale:
                var tr = (Transform)t.target;
                tr.localScale = new Vector3(v.X, v.X, tr.localScale.Z);
                break;
            case TweenProperty.AudioVolume: ((AudioSource)t.target).volume = v.X; break;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.live) { _tweens[w++] = t; continue; }
            t.version++;
            t.target = null;
            t.onComplete = null;
            _spare.Push(t);
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>A tween of anything, through a callback (a routine: for the odd case, not for play).</summary>
    public Routine Launch(float duration, Easing.Function easing, Action<float> onUpdate, Action onComplete, float delay) =>
        StartRoutine(Tween(delay, duration, onUpdate, easing, onComplete));

    public void Stop(Routine handle)
    {
        if (handle != null) StopRoutine(handle);
    }

    private static IEnumerator Tween(float delay, float duration, Action<float> onUpdate, Easing.Function easing, Action onComplete)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        float timeElapsed = 0f;
        while (timeElapsed < duration)
        {
            timeElapsed += Time.unscaledDeltaTime;
            float t = Math.Clamp(timeElapsed / duration, 0f, 1f);
            onUpdate(easing(t));
            yield return null;
        }
        onComplete?.Invoke();
    }
}
