using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A strip that slides a message in, holds it and slides it out, all in real time so it works
/// over the pause window. Messages that arrive while it is busy are shown by copies of it
/// stacked above the latest one; the copies destroy themselves when done. It also launches
/// floating texts, at most one per <see cref="oneShotDelayTime"/>.
/// </summary>
public class Messanger : Behaviour, IDeadlineReceiver
{
    public Label text;
    public Vector2 posShow;
    public Vector2 posHidden;
    public float paddingBetween = 2f;
    /// <summary>Seconds (real time) a message stays in place.</summary>
    public float timeShow = 3f;
    private float holdFor = 3f;
    /// <summary>Seconds (real time) of the slide in and of the slide out.</summary>
    public float tweenDuration = 0.2f;
    /// <summary>Template of the floating texts (a registered template with a <see cref="OneShotMessager"/>); may be empty.</summary>
    public string oneShotTemplate;
    public float oneShotDelayTime = 0.5f;

    private RectTransform rectTransform;
    private string defaultFont;
    private int resizeTextMaxSize;
    private int state;
    private float lastCallOneShotTime;
    private bool subscribed;
    // The slides are pooled real-time tweens of the strip's place and the hold a real-time
    // deadline, their end made with the strip: messages come in play (a level up) and must make
    // nothing. A slide shows its start at once and moves from the next frame on.
    private TweenHandle slide;
    private Vector2 slideFrom, slideTo;
    private bool slideDestroys;
    private Action slideEnd;

    private sealed class Shared { public Messanger last; }

    // Copies for messages that come while the strip is busy (a level up under the level's title),
    // made with the scene and put back when done, so a message in play makes nothing.
    private const int KeptCopies = 2;
    private Stack<Messanger> spareCopies = new(KeptCopies * 2);
    private Messanger origin;

    /// <summary>The most recent strip of the current stack.</summary>
    public static Messanger last
    {
        get => PerEngine<Shared>.TryGet(out var s) && s.last != null ? s.last : null;
        private set => PerEngine<Shared>.Get().last = value;
    }

    /// <summary>0 idle (hidden), 1 sliding in or shown, 2 sliding out.</summary>
    public int State => state;

    protected override void Awake()
    {
        slideEnd = SlideEnd;
        rectTransform = transform as RectTransform;
        if (rectTransform != null) rectTransform.anchoredPosition = posHidden;
        if (text != null)
        {
            defaultFont = text.font;
            resizeTextMaxSize = text.resizeTextMaxSize;
        }
    }

    protected override void Start()
    {
        var loc = DataManager.Localizator;
        if (loc != null && !subscribed)
        {
            loc.onChangeLangage += CheckSpecificFont;
            subscribed = true;
        }
        if (origin != null)
        {
            // A kept copy waits hidden until a busy strip needs it.
            if (state == 0) gameObject.SetActive(false);
            return;
        }
        if (last == null)
        {
            CheckSpecificFont();
            // After the font check, so the copies show the same font (and share the text images).
            if (spareCopies.Count == 0) KeepCopies();
            // A message printed before this first frame keeps its strip on.
            if (state == 0) gameObject.SetActive(false);
        }
    }

    private void KeepCopies()
    {
        for (int i = 0; i < KeptCopies; i++)
        {
            var copy = Instantiate(gameObject, transform.parent).GetComponent<Messanger>();
            copy.origin = this;
            // Idle whatever this strip shows now (a title printed before its first frame).
            copy.state = 0;
            spareCopies.Push(copy);
        }
    }

    private Messanger TakeCopy()
    {
        while (spareCopies.Count > 0)
        {
            var kept = spareCopies.Pop();
            if (kept != null) return kept;
        }
        var copy = Instantiate(gameObject, transform.parent).GetComponent<Messanger>();
        copy.origin = this;
        return copy;
    }

    // A copy done with its message goes back to the strip it came from.
    private void PutAway()
    {
        if (origin == null) { Destroy(gameObject); return; }
        state = 0;
        if (ReferenceEquals(last, this)) last = null;
        gameObject.SetActive(false);
        origin.spareCopies.Push(this);
    }

    /// <summary>
    /// Makes the image of a message the strip may show in play now (at a load, the strip hidden), so
    /// showing it then makes nothing; the copies share it, being the same size.
    /// </summary>
    public void PrimeText(string message)
    {
        if (text == null || string.IsNullOrEmpty(message)) return;
        var was = text.text;
        text.text = message;
        Label.Prime(text);
        text.text = was;
    }

    public void CheckSpecificFont()
    {
        if (text == null) return;
        var f = DataManager.Localizator?.GetSpecificFont();
        if (f != null)
        {
            text.font = f.font;
            text.resizeTextMaxSize = (int)MathF.Floor(f.scaleMaxSize * resizeTextMaxSize);
        }
        else
        {
            text.font = defaultFont;
            text.resizeTextMaxSize = resizeTextMaxSize;
        }
    }

    public void Print(string message) => Print(message, timeShow);

    /// <summary>A message held for its own time (the level's title goes sooner than a notice).</summary>
    public void Print(string message, float holdSeconds)
    {
        if (state != 0)
        {
            if (last == null) last = this;
            var copy = TakeCopy();
            copy.holdFor = holdSeconds;
            copy.PrintInSubmission(this, message);
            return;
        }
        holdFor = holdSeconds;
        gameObject.SetActive(true);
        if (text != null) text.text = message;
        state = 1;
        StartSlide(posHidden, posShow, false);
    }

    private void PrintInSubmission(Messanger boss, string message)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (text != null) text.text = message;
        posShow.Y = last.posShow.Y + paddingBetween;
        last = this;
        state = 1;
        StartSlide(posHidden, posShow, true);
    }

    // Slides from one place to the other in tweenDuration of real time; after a slide in it holds
    // for its time and slides back; after a slide out the strip is put away.
    private void StartSlide(Vector2 pos0, Vector2 pos1, bool destroyWhenDone)
    {
        if (!gameObject.activeInHierarchy) return;
        slide.Stop();
        slideFrom = pos0;
        slideTo = pos1;
        slideDestroys = destroyWhenDone;
        slideEnd ??= SlideEnd;
        if (rectTransform == null) { CallAfter(tweenDuration, SlideArrived, DeadlineClock.Real); return; }
        if (!(tweenDuration > 0f)) rectTransform.anchoredPosition = pos1;
        slide = rectTransform.TweenAnchoredPos(pos0, pos1, tweenDuration, 0f, Easing.Type.Linear, slideEnd, TweenClock.RealFromLaunch);
    }

    private const int SlideArrived = 0, HoldOver = 1;

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (code == HoldOver) SlideOut();
        else SlideEnd();
    }

    // The frame after the strip arrived: it holds, or goes away after a slide out.
    private void SlideEnd()
    {
        slide = default;
        if (state == 1)
        {
            if (holdFor > 0f) CallAfter(holdFor, HoldOver, DeadlineClock.Real);
            else SlideOut();
        }
        else if (state == 2)
        {
            if (slideDestroys) PutAway();
            else
            {
                state = 0;
                gameObject.SetActive(false);
            }
        }
    }

    private void SlideOut()
    {
        state = 2;
        StartSlide(slideTo, slideFrom, slideDestroys);
    }

    /// <summary>Switching off ends a slide (and the engine the hold), as it would end a routine.</summary>
    protected override void OnDisable() => slide.Stop();

    public void OneShotPrint(string message)
    {
        if (string.IsNullOrEmpty(oneShotTemplate)) return;
        float now = Time.time;
        if (now - lastCallOneShotTime <= oneShotDelayTime) return;
        var ctx = EngineContext.Current;
        if (!ctx.Templates.Has(oneShotTemplate)) return;
        // Placed after it is made, so its anchors (not a world position) put it on the canvas.
        var go = ctx.Templates.Instantiate(oneShotTemplate);
        if (go != null) go.transform.SetParent(transform.parent, false);
        var shot = go != null ? go.GetComponent<OneShotMessager>() : null;
        if (shot == null) return;
        shot.Print(message, text != null ? text.font : null);
        lastCallOneShotTime = now;
    }

    // A copy subscribes for itself on its first frame.
    protected override void OnCloned()
    {
        subscribed = false;
        // The original's slide is not the copy's to stop.
        slide = default;
        // Its own (empty) stack: a copy shares the original's fields until told otherwise.
        spareCopies = new Stack<Messanger>(1);
    }

    protected override void OnDestroy()
    {
        if (subscribed && DataManager.Localizator != null) DataManager.Localizator.onChangeLangage -= CheckSpecificFont;
        subscribed = false;
        if (ReferenceEquals(last, this)) last = null;
    }
}
