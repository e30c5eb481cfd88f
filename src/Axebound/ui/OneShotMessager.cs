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

    // The pop and the fade are stepped in Update, each taking its first step at once and the next
    // on a later frame; the life is a deadline on game time, like the bars: a floating text waits
    // while a window holds the game. Switching off ends all three.
    private bool popping, fadingOut;
    private float popElapsed, popT, fadeElapsed, fadeT;
    private DeadlineHandle life;
    private int printFrame;
    private Color c0, c1;

    protected override void Update()
    {
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + speed * Time.deltaTime, p.Z);
        if (Time.frameCount <= printFrame) return;
        if (popping) PopStep();
        if (fadingOut) FadeStep();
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
        printFrame = Time.frameCount;
        popping = true;
        popElapsed = popT = 0f;
        PopStep();
        fadingOut = false;
        CancelDeadline(life);
        life = CallAfter(lifeTime, 0);
    }

    private void PopStep()
    {
        if (popT >= 1f)
        {
            popping = false;
            return;
        }
        popElapsed += Time.deltaTime;
        popT = upscaleDuration > 0f ? Math.Clamp(popElapsed / upscaleDuration, 0f, 1f) : 1f;
        float s = Easing.Lerp(scaleClosed, 1f, Easing.BackInOrOut(popT, false));
        var z = transform.localScale.Z;
        transform.localScale = new Vector3(s, s, z);
    }

    private void StartFade()
    {
        if (text == null) { Destroy(gameObject); return; }
        // The text colour's alpha is applied to the drawn text with its outline and shadow, so
        // fading it fades all three without drawing the text again every frame.
        c0 = text.color;
        c1 = new Color(c0.r, c0.g, c0.b, 0f);
        fadeElapsed = fadeT = 0f;
        fadingOut = true;
        FadeStep();
    }

    private void FadeStep()
    {
        if (fadeT >= 1f)
        {
            fadingOut = false;
            Destroy(gameObject);
            return;
        }
        fadeElapsed += Time.deltaTime;
        fadeT = fadeoutDuration > 0f ? Math.Clamp(fadeElapsed / fadeoutDuration, 0f, 1f) : 1f;
        text.color = Color.Lerp(c0, c1, fadeT);
    }

    /// <summary>Switching off ends the pop and the fade (and the engine the life), as it would end routines.</summary>
    protected override void OnDisable() => popping = fadingOut = false;
}
