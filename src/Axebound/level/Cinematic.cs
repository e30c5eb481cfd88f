using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A picture-book sequence on one full-screen image: each frame fades in, grows and turns a
/// little, holds and fades out into the next; a tap, a click or a key skips ahead. After the last
/// frame the configured next scene loads.
/// </summary>
public partial class Cinematic : Behaviour, IPointerClickHandler
{
    public float frameDuration = 3f;
    public float fadeDuration = 1f;
    public float scaleUp = 1.1f;
    public float torque = 0.01f;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public string nextSceneName;
    public Music music;
    private Image image;
    private int index;

    // The three timed steps of a frame, stepped each display frame rather than run as routines
    // so that "stop every running step" is three flags.
    private bool growing, fading, holding, ended;
    private float growElapsed, growFrom, growTo;
    private float fadeElapsed, fadeFrom, fadeTo;
    private Action fadeThen;
    private float holdLeft;
    private Action nextFrame, end;

    /// <summary>Frames still to come after the one shown.</summary>
    public int FramesLeft => sprites.Length - index;
    public bool Ended => ended;
    public float Alpha => image != null ? image.color.a : 0f;

    protected override void Awake()
    {
        nextFrame = NextFrame;
        end = End;
    }

    protected override void Start()
    {
        image = GetComponent<Image>();
        NextFrame();
        if (music != null)
        {
            // The story plays with sound whatever the mute setting; the next scene sets it again.
            SoundPlayer.Initialize(false);
            SoundPlayer.PlayMusic(music, false);
        }
        BackButton.action += OnTap;
    }

    protected override void OnDestroy() => BackButton.action -= OnTap;

    public void OnPointerClick(PointerEventData e) => OnTap();

    /// <summary>Skips: the next frame at once, or on the last one a fade from where it stands and away.</summary>
    public void OnTap()
    {
        if (ended) return;
        StopSteps();
        if (index < sprites.Length)
        {
            NextFrame();
            return;
        }
        StartFade(Alpha, 0f, end);
        if (music != null) SoundPlayer.FadeMusic(music.volume, 0f, fadeDuration);
    }

    private void StopSteps()
    {
        growing = fading = holding = false;
        fadeThen = null;
    }

    public void NextFrame()
    {
        StopSteps();
        if (index >= sprites.Length)
        {
            End();
            return;
        }
        if (image != null)
        {
            image.sprite = sprites[index];
            var rt = image.rectTransform;
            rt.anchoredPosition = Vector2.Zero;
            rt.localScale = Vector3.One;
            rt.localRotation = Quaternion.Identity;
        }
        index++;
        growing = true;
        growElapsed = 0f;
        growFrom = 1f;
        growTo = scaleUp;
        StartFade(0f, 1f, null);
        holding = true;
        holdLeft = frameDuration - fadeDuration;
    }

    private void StartFade(float a, float b, Action then)
    {
        fading = true;
        fadeElapsed = 0f;
        fadeFrom = a;
        fadeTo = b;
        fadeThen = then;
        SetAlpha(a);
    }

    public void End()
    {
        if (ended) return;
        ended = true;
        StopSteps();
        if (image != null) image.raycastTarget = false;
        BackButton.action -= OnTap;
        SceneTransitLoad(nextSceneName);
    }

    private static void SceneTransitLoad(string sceneName)
    {
        // Through the loading screen like every other scene change; it says so itself when the
        // scene cannot be built and nothing changes.
        if (!SceneTransit.LoadScene(sceneName)) Log.Warn($"Cut-scene's next scene '{sceneName}' cannot be loaded; staying here");
    }

    protected override void Update()
    {
        if (ended) return;
        if (SkipPressed())
        {
            OnTap();
            return;
        }
        float dt = Time.deltaTime;
        if (growing) StepGrow(dt);
        if (holding)
        {
            holdLeft -= dt;
            if (holdLeft <= 0f)
            {
                holding = false;
                StartFade(1f, 0f, nextFrame);
                if (index == sprites.Length && music != null) SoundPlayer.FadeMusic(music.volume, 0f, fadeDuration);
            }
        }
        if (fading) StepFade(dt);
        CoverScreen();
    }

    private void StepGrow(float dt)
    {
        float t = frameDuration > 0f ? Math.Clamp(growElapsed / frameDuration, 0f, 1f) : 1f;
        if (t >= 1f) { growing = false; return; }
        growElapsed += dt;
        t = frameDuration > 0f ? Math.Clamp(growElapsed / frameDuration, 0f, 1f) : 1f;
        if (image == null) return;
        var rt = image.rectTransform;
        float s = growFrom + (growTo - growFrom) * t;
        rt.localScale = new Vector3(s, s, 1f);
        rt.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, torque * MathF.PI / 180f);
    }

    private void StepFade(float dt)
    {
        float t = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        if (t >= 1f)
        {
            fading = false;
            var then = fadeThen;
            fadeThen = null;
            then?.Invoke();
            return;
        }
        fadeElapsed += dt;
        t = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        SetAlpha(Easing.Lerp(fadeFrom, fadeTo, t));
    }

    private void SetAlpha(float a)
    {
        if (image != null) image.color = new Color(1f, 1f, 1f, a);
    }

    // The picture covers the whole window whatever its shape, cut at the sides or the top rather
    // than stretched.
    private void CoverScreen()
    {
        if (image == null || image.sprite == null || image.rectTransform.parent is not RectTransform parent) return;
        var area = parent.rect;
        var size = image.sprite.size;
        if (area.width <= 0 || area.height <= 0 || size.X <= 0 || size.Y <= 0) return;
        // A little over, so the slow turn never shows a sliver of the background at a corner.
        float k = 1.03f * MathF.Max(area.width / size.X, area.height / size.Y);
        image.rectTransform.sizeDelta = new Vector2(size.X * k, size.Y * k);
    }

    static readonly Key[] SkipKeys = { Key.Space, Key.Enter };
    static readonly GamepadButton[] SkipButtons = { GamepadButton.A, GamepadButton.B, GamepadButton.Start };

    private static bool SkipPressed()
    {
        var input = EngineContext.Current.Input;
        foreach (var k in SkipKeys) if (input.GetKeyDown(k)) return true;
        foreach (var b in SkipButtons) if (input.GetButtonDown(b)) return true;
        return KeyBindings.AnyActionDown(input);
    }
}
