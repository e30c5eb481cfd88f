using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The shop's stand-in for a rewarded advert: a short break with one of the game's tips. It
/// runs to its end on real time before it pays; closing it early leaves without the reward.
/// </summary>
public class RewardBreak : Behaviour
{
    public float duration = 6f;
    public Label textTip;
    public ProgressBar progress;
    public Button buttonClose;
    public static readonly string[] Tips =
    {
        "tut_long_jump", "tut_wall", "tut_bricks", "tut_axes", "tut_enemies", "tut_bonus_tile", "tut_crumbling", "tut_checkpoint", "tut_chest", "tut_bag",
    };

    private Action<bool> onEnd;
    private float elapsed;
    private int nextTip;

    public bool IsRunning => onEnd != null;
    public float Elapsed => elapsed;

    public void Show(Action<bool> whenDone)
    {
        onEnd = whenDone;
        elapsed = 0f;
        if (textTip != null) textTip.text = UiParts.Lookup(Tips[nextTip]);
        nextTip = (nextTip + 1) % Tips.Length;
        progress?.Set(0f, 1f);
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
    }

    /// <summary>Bound to its close button: the break ends without a reward.</summary>
    public void Leave() => End(false);

    protected override void Update()
    {
        if (onEnd == null) return;
        if (Input.GetKeyDown(Key.Backspace) || Input.GetButtonDown(GamepadButton.B))
        {
            Leave();
            return;
        }
        elapsed += Time.unscaledDeltaTime;
        progress?.Set(elapsed, duration);
        if (elapsed >= duration) End(true);
    }

    private void End(bool finished)
    {
        var done = onEnd;
        onEnd = null;
        gameObject.SetActive(false);
        done?.Invoke(finished);
    }

    /// <summary>Switched off with its window: it counts as left early.</summary>
    protected override void OnDisable()
    {
        if (onEnd != null) End(false);
    }
}
