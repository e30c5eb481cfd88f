using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A strip that slides a message in, holds it and slides it out, in real time so it moves in
/// pauses too. Messages arriving while it is busy are shown by copies stacked above it.
/// </summary>
public class Messanger : Behaviour
{
    public Label text;
    public Vector2 posShow;
    public Vector2 posHidden;
    public float paddingBetween = 2f;
    public float timeShow = 3f;
    public float tweenDuration = 0.2f;
    public string oneShotPrefab;
    public float oneShotDelayTime = 0.5f;
    private RectTransform rectTransform;
    private string defaultFont;
    private int resizeTextMaxSize;
    private int state;
    private float lastCallOneShotTime = float.NegativeInfinity;
    private bool setUp;

    private sealed class Stack { public Messanger last; }
    private static Messanger last
    {
        get => PerEngine<Stack>.TryGet(out var s) && s.last != null ? s.last : null;
        set => PerEngine<Stack>.Get().last = value;
    }

    public int State => state;

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        rectTransform = transform as RectTransform;
        if (rectTransform != null) rectTransform.anchoredPosition = posHidden;
        if (text != null)
        {
            defaultFont = text.font;
            resizeTextMaxSize = text.resizeTextMaxSize;
        }
    }

    protected override void OnCloned()
    {
        setUp = false;
        state = 0;
    }

    protected override void Start()
    {
        var loc = DataManager.Localizator;
        if (loc != null) loc.onChangeLangage += CheckSpecificFont;
        if (last == null)
        {
            CheckSpecificFont();
            if (state == 0) gameObject.SetActive(false);
        }
    }

    private void CheckSpecificFont()
    {
        if (text == null) return;
        var f = DataManager.Localizator?.GetSpecificFont();
        if (f != null && !string.IsNullOrEmpty(f.font))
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

    public void Print(string message)
    {
        SetUp();
        if (state != 0)
        {
            if (last == null) last = this;
            var copy = Instantiate(gameObject, transform.parent).GetComponent<Messanger>();
            copy.PrintInSubmission(this, message);
            return;
        }
        gameObject.SetActive(true);
        if (text != null) text.text = message;
        state = 1;
        StartRoutine(Slide(posHidden, posShow, false));
    }

    private void PrintInSubmission(Messanger boss, string message)
    {
        SetUp();
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (text != null) text.text = message;
        posShow.Y = last.posShow.Y + paddingBetween;
        posHidden.Y = boss.posHidden.Y;
        last = this;
        state = 1;
        StartRoutine(Slide(posHidden, posShow, true));
    }

    private IEnumerator Slide(Vector2 pos0, Vector2 pos1, bool destroyWhenDone)
    {
        float elapsed = 0f, stamp = Time.realtimeSinceStartup, t = 0f;
        while (t != 1f)
        {
            float now = Time.realtimeSinceStartup;
            elapsed += now - stamp;
            stamp = now;
            t = MathUtil.Clamp01(tweenDuration > 0f ? elapsed / tweenDuration : 1f);
            if (rectTransform != null) rectTransform.anchoredPosition = pos0 + (pos1 - pos0) * t;
            yield return null;
        }
        elapsed = 0f;
        stamp = Time.realtimeSinceStartup;
        if (state == 1)
        {
            while (elapsed < timeShow)
            {
                yield return null;
                float now = Time.realtimeSinceStartup;
                elapsed += now - stamp;
                stamp = now;
            }
            state = 2;
            StartRoutine(Slide(pos1, pos0, destroyWhenDone));
            yield break;
        }
        if (destroyWhenDone) Destroy(gameObject);
        else
        {
            state = 0;
            gameObject.SetActive(false);
        }
    }

    public void OneShotPrint(string message)
    {
        float now = Time.realtimeSinceStartup;
        if (string.IsNullOrEmpty(oneShotPrefab) || now - lastCallOneShotTime <= oneShotDelayTime) return;
        var go = Instantiate(oneShotPrefab, transform.position, Quaternion.Identity, transform.parent);
        go?.GetComponent<OneShotMessager>()?.Print(message, text?.font);
        lastCallOneShotTime = now;
    }

    protected override void OnDestroy()
    {
        var loc = DataManager.Localizator;
        if (loc != null) loc.onChangeLangage -= CheckSpecificFont;
        if (PerEngine<Stack>.TryGet(out var s) && s.last == this) s.last = null;
    }
}
