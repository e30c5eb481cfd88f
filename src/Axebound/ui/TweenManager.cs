using System.Collections;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The one host of interface tweens. Progress runs on real time so tweens move while the game is
/// paused; only a start delay runs on game time. Every scene unload stops all tweens.
/// </summary>
public class TweenManager : Singleton<TweenManager>
{
    private SceneRegistry _scenes;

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
        if (_scenes != null) _scenes.SceneUnloaded -= OnUloadScene;
        _scenes = null;
        base.OnDestroy();
    }

    private void OnUloadScene(Scene scene) => StopAllRoutines();

    public Routine Launch(float duration, Easing.Function easing, Action<float> onUpdate, Action onComplete, float delay) =>
        StartRoutine(Tween(delay, duration, onUpdate, easing, onComplete, null));

    /// <summary>A tween that ends quietly once its target is destroyed.</summary>
    internal Routine Launch(EngineObject target, float duration, Easing.Function easing, Action<float> onUpdate, Action onComplete, float delay) =>
        StartRoutine(Tween(delay, duration, onUpdate, easing, onComplete, target));

    public void Stop(Routine handle)
    {
        if (handle != null) StopRoutine(handle);
    }

    private static IEnumerator Tween(float delay, float duration, Action<float> onUpdate, Easing.Function easing, Action onComplete, EngineObject target)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        float timeElapsed = 0f;
        while (timeElapsed < duration)
        {
            if (target is not null && target.IsDestroyed) yield break;
            timeElapsed += Time.unscaledDeltaTime;
            float t = Math.Clamp(timeElapsed / duration, 0f, 1f);
            onUpdate(easing(t));
            yield return null;
        }
        if (target is not null && target.IsDestroyed) yield break;
        onComplete?.Invoke();
    }
}
