/*
 * Reports the screen size once and the frame rate at intervals through callbacks. Awake lets the
 * first overlay claim a per-engine slot and persist across scenes, while later ones destroy
 * themselves. OnDestroy frees the slot for a successor.
 */
using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>Development overlay: frame rate and screen size. The labels are reached through their text setters.</summary>
public class VornDebug : Behaviour
{
    private sealed class Live { public VornDebug overlay; }

    public float fpsDisplayDelay = 0.5f;
    public Action<string> textFPS;
    public Action<string> textResolution;
    private float timeElapsed;

    protected override void Awake()
    {
        var live = PerEngine<Live>.Get();
        if (live.overlay != null && !ReferenceEquals(live.overlay, this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        live.overlay = this;
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate gets here too, so the slot is cleared only by the overlay that
        // holds it.
        if (PerEngine<Live>.TryGet(out var live) && ReferenceEquals(live.overlay, this)) live.overlay = null;
    }

    protected override void Start() =>
        textResolution?.Invoke(Screen.width.ToString(CultureInfo.InvariantCulture) + "x" + Screen.height.ToString(CultureInfo.InvariantCulture));

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        timeElapsed += dt;
        // A zero dt would break the division below. The rate comes from this one frame, not an
        // average: 0.016 s shows 62.
        if (timeElapsed > fpsDisplayDelay && dt > 0f)
        {
            textFPS?.Invoke(((int)MathF.Floor(1f / dt)).ToString(CultureInfo.InvariantCulture));
            timeElapsed = 0f;
        }
    }
}
