using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Keyboard and gamepad for a window: arrows, WASD, the d-pad or the left stick move a
/// highlight over the window's buttons in reading order; Enter, Space or the pad's A presses
/// the highlighted one. A pressed button acts as a click would (a button that takes no touches
/// does nothing).
/// </summary>
public class KeyNavigator : Behaviour
{
    /// <summary>The buttons in reading order; the owner may replace them when its list reorders.</summary>
    public Button[] items = Array.Empty<Button>();
    /// <summary>Buttons per row; up and down move by a whole row.</summary>
    public int columns = 1;
    /// <summary>A frame laid over the highlighted button.</summary>
    public RectTransform highlight;
    /// <summary>Told when the highlight moves (a list scrolls to keep it in sight).</summary>
    public Action<Button> onFocus;
    public float stickThreshold = 0.5f;
    /// <summary>While this object is shown (a panel over the window), the keys are its own.</summary>
    public GameObject blockedBy;

    private int focus;
    private Vector2Int lastStick;

    public Button Focused => focus >= 0 && focus < items.Length ? items[focus] : null;

    protected override void OnEnable() => Place();

    public void Focus(Button b)
    {
        int i = Array.IndexOf(items, b);
        if (i < 0) return;
        focus = i;
        Place();
        onFocus?.Invoke(b);
    }

    protected override void Update()
    {
        if (items.Length == 0 || (blockedBy != null && blockedBy.activeInHierarchy)) return;
        var stick = Input.leftStick;
        var dir = new Vector2Int(stick.X > stickThreshold ? 1 : stick.X < -stickThreshold ? -1 : 0,
            stick.Y > stickThreshold ? 1 : stick.Y < -stickThreshold ? -1 : 0);
        bool stickMoved = dir != lastStick;
        lastStick = dir;
        int move = 0;
        int row = Math.Max(1, columns);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S) || Input.GetButtonDown(GamepadButton.DPadDown) || (stickMoved && dir.y < 0)) move = row;
        else if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W) || Input.GetButtonDown(GamepadButton.DPadUp) || (stickMoved && dir.y > 0)) move = -row;
        else if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D) || Input.GetButtonDown(GamepadButton.DPadRight) || (stickMoved && dir.x > 0)) move = 1;
        else if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A) || Input.GetButtonDown(GamepadButton.DPadLeft) || (stickMoved && dir.x < 0)) move = -1;
        if (move != 0)
        {
            focus = Math.Clamp(focus + move, 0, items.Length - 1);
            Place();
            onFocus?.Invoke(Focused);
            UiSound.PlayButtonSound();
        }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A)) Press();
    }

    /// <summary>Presses the highlighted button as a click would.</summary>
    public void Press()
    {
        var b = Focused;
        if (b == null || !b.isActiveAndEnabled || !b.interactable) return;
        var face = b.GetComponent<Graphic>();
        if (face != null && !face.raycastTarget) return;
        b.onClick.Invoke();
    }

    private void Place()
    {
        if (highlight == null) return;
        focus = Math.Clamp(focus, 0, Math.Max(0, items.Length - 1));
        var b = Focused;
        highlight.gameObject.SetActive(b != null);
        if (b == null || b.transform is not RectTransform target) return;
        highlight.SetParent(target, false);
        highlight.anchorMin = Vector2.Zero;
        highlight.anchorMax = Vector2.One;
        highlight.anchoredPosition = Vector2.Zero;
        highlight.sizeDelta = new Vector2(16, 16);
        highlight.SetAsLastSibling();
    }
}
