using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Presses the four control buttons from every device: the mouse and touches on their screen
/// areas, the keyboard and the gamepad. A button is held while any source holds it, so each of
/// its rules is the same for every device. Escape is left alone for the back key.
/// </summary>
public class DeviceControls : Behaviour
{
    public NonDrawingGraphic leftArea, rightArea, jumpArea, attackArea;
    public float stickThreshold = 0.5f;

    private static readonly Key[] LeftKeys = { Key.Left, Key.A };
    private static readonly Key[] RightKeys = { Key.Right, Key.D };
    private static readonly Key[] JumpKeys = { Key.Space, Key.Up, Key.W, Key.Z };
    private static readonly Key[] AttackKeys = { Key.X, Key.J, Key.LeftControl, Key.RightControl };

    private const int MousePointer = -1;
    private const int MaxPointers = 16;
    // Which area each pressed pointer went down on: it stays there until that pointer lifts.
    private readonly int[] pointerIds = new int[MaxPointers];
    private readonly NonDrawingGraphic[] pointerAreas = new NonDrawingGraphic[MaxPointers];
    private int pointerCount;
    private readonly bool[] held = new bool[4];

    internal void Poll(TouchInput touch)
    {
        var input = EngineContext.Current.Input;
        TrackPointers(input);
        var stick = input.GamepadConnected ? input.LeftStick : Vector2.Zero;
        Feed(0, touch.left, AnyKey(input, LeftKeys) || input.GetButton(GamepadButton.DPadLeft) || stick.X <= -stickThreshold || Pressed(leftArea));
        Feed(1, touch.right, AnyKey(input, RightKeys) || input.GetButton(GamepadButton.DPadRight) || stick.X >= stickThreshold || Pressed(rightArea));
        Feed(2, touch.jump, AnyKey(input, JumpKeys) || input.GetButton(GamepadButton.A) || Pressed(jumpArea));
        Feed(3, touch.attack, AnyKey(input, AttackKeys) || input.GetButton(GamepadButton.X) || input.GetButton(GamepadButton.B) || Pressed(attackArea));
    }

    private void Feed(int index, VirtualButton button, bool now)
    {
        if (button == null || now == held[index]) return;
        held[index] = now;
        if (now) button.OnDown();
        else button.OnUp();
    }

    private static bool AnyKey(InputState input, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }

    private bool Pressed(NonDrawingGraphic area)
    {
        if (area == null) return false;
        for (int i = 0; i < pointerCount; i++)
            if (ReferenceEquals(pointerAreas[i], area)) return true;
        return false;
    }

    private void TrackPointers(InputState input)
    {
        int w = EngineContext.Current.Screen.Width, h = EngineContext.Current.Screen.Height;
        if (input.GetMouseButtonDown(0)) Begin(MousePointer, input.MousePosition, w, h);
        if (!input.GetMouseButton(0)) End(MousePointer);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.phase == TouchPhase.Began) Begin(t.fingerId, t.position, w, h);
            else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) End(t.fingerId);
        }
    }

    private void Begin(int id, Vector2 at, int w, int h)
    {
        End(id);
        var area = Hit(at, w, h);
        if (area == null || pointerCount == MaxPointers) return;
        pointerIds[pointerCount] = id;
        pointerAreas[pointerCount] = area;
        pointerCount++;
        area.PointerDown?.Invoke();
    }

    private void End(int id)
    {
        for (int i = 0; i < pointerCount; i++)
        {
            if (pointerIds[i] != id) continue;
            var area = pointerAreas[i];
            pointerCount--;
            pointerIds[i] = pointerIds[pointerCount];
            pointerAreas[i] = pointerAreas[pointerCount];
            pointerAreas[pointerCount] = null;
            area.PointerUp?.Invoke();
            return;
        }
    }

    private NonDrawingGraphic Hit(Vector2 at, int w, int h)
    {
        // The last-listed area is on top.
        if (attackArea != null && attackArea.isActiveAndEnabled && attackArea.Contains(at, w, h)) return attackArea;
        if (jumpArea != null && jumpArea.isActiveAndEnabled && jumpArea.Contains(at, w, h)) return jumpArea;
        if (rightArea != null && rightArea.isActiveAndEnabled && rightArea.Contains(at, w, h)) return rightArea;
        if (leftArea != null && leftArea.isActiveAndEnabled && leftArea.Contains(at, w, h)) return leftArea;
        return null;
    }
}
