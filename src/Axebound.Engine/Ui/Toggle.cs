/*
 * Holds an on/off state and keeps it in step with a check graphic, listeners and an optional
 * group. Changes by click or property go through Set, which asks the group to switch the others
 * off; the group answers through ForceOff on each of them. A toggle belongs to its group's list
 * only while enabled, and Rejoin moves it between lists.
 */
namespace Axebound.Engine;

/// <summary>An on/off widget; in a <see cref="ToggleGroup"/> at most one is on (exactly one unless the group allows none).</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    /// <summary>Shown while the toggle is on (a check mark).</summary>
    public Graphic graphic;
    public UiEvent<bool> onValueChanged = new();

    private bool _isOn;
    private ToggleGroup _group;

    protected override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = new UiEvent<bool>();
        // Otherwise Rejoin would take the copy for already registered and never add it to the
        // group.
        _registeredIn = null;
    }

    /// <summary>
    /// The group whose list holds this toggle now; it can differ from _group while the toggle is
    /// disabled.
    /// </summary>
    private ToggleGroup _registeredIn;

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup group
    {
        get => _group;
        set
        {
            _group = value;
            if (isActiveAndEnabled) Rejoin();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        Rejoin();
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = null;
    }

    private void Rejoin()
    {
        if (_registeredIn == _group) return;
        _registeredIn?.UnregisterToggle(this);
        _registeredIn = _group;
        _group?.RegisterToggle(this);
        // Arriving switched on turns the group's other toggles off.
        if (_isOn && _group != null) _group.NotifyToggleOn(this, true);
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last one on in a group that must keep one on stays on.
        if (!value && _group != null && _registeredIn == _group && !_group.allowSwitchOff && _group.IsOnlyOneOn(this)) return;
        _isOn = value;
        // Runs after _isOn is set, so listeners of the toggles going off already see this one on;
        // its own event comes last.
        if (value && _group != null && _registeredIn == _group) _group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    internal void ForceOff(bool notify)
    {
        // Skips the keep-one-on check in Set, which lets SetAllTogglesOff clear the whole group.
        if (!_isOn) return;
        _isOn = false;
        ShowGraphic();
        if (notify) onValueChanged.Invoke(false);
    }

    private void ShowGraphic()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.button != PointerButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
