using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A floating text that pops up with an overshoot, drifts upwards and fades out.</summary>
public class OneShotMessager : Behaviour, IDeadlineReceiver
{
    public Label text;
    /// <summary>Upward drift in canvas units per second of real time.</summary>
    public float speed = 1f;
    /// <summary>Seconds of real time before the fade starts.</summary>
    public float lifeTime = 2f;
    public float fadeoutDuration = 1f;
    public float scaleClosed = 0.2f;
    public float upscaleDuration = 0.4f;

    protected override void Awake()
    {
        if (text == null) text = GetComponentInChildren<Label>();
    }

    // The pop and the fade are pooled tweens on game time and the life a deadline on game time,
    // like the bars: a floating text waits while a window holds the game. Each tween takes its
    // first step at once and the next on a later frame; switching off ends all three.
    private TweenHandle pop, fade;
    private Action faded;

    protected override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + speed * Time.deltaTime, p.Z);
    }

    void IDeadlineReceiver.OnDeadline(int code) => StartFade();

    public void Print(string message, string font)
    {
        if (text != null)
        {
            text.text = message;
            text.font = font;
        }
        if (!gameObject.activeInHierarchy) return;
        pop.Stop();
        fade.Stop();
        if (!(upscaleDuration > 0f)) SetScale(1f);
        pop = transform.TweenScale(scaleClosed, 1f, upscaleDuration, 0f, Easing.Type.BackOut, null, TweenClock.Game);
        CancelDeadlines();
        CallAfter(lifeTime, 0);
    }

    private void SetScale(float s) => transform.localScale = new Vector3(s, s, transform.localScale.Z);

    private void StartFade()
    {
        if (text == null) { Destroy(gameObject); return; }
        // The text colour's alpha is applied to the drawn text with its outline and shadow, so
        // fading it fades all three without drawing the text again every frame.
        var c0 = text.color;
        faded ??= Faded;
        fade = text.TweenColor(c0, new Color(c0.r, c0.g, c0.b, 0f), fadeoutDuration, 0f, Easing.Type.Linear, faded, TweenClock.Game);
    }

    private void Faded() => Destroy(gameObject);

    /// <summary>Switching off ends the pop and the fade (and the engine the life), as it would end routines.</summary>
    protected override void OnDisable()
    {
        pop.Stop();
        fade.Stop();
    }

    // A copy's handles would be its original's tweens.
    protected override void OnCloned() => pop = fade = default;
}
