using Axebound.Engine;

namespace Axebound;

/// <summary>Tabs and lists of which exactly one entry is selected.</summary>
public class ToggleGroup : Behaviour
{
    public int selectedId;
    public ToggleButton[] buttons = Array.Empty<ToggleButton>();
    public UiEvent OnValueChanged = new();

    // Listeners belong to the original; a copy starts with its own empty list.
    protected override void OnCloned() => OnValueChanged = new UiEvent();

    // Ids are known from set-up on, so a window can select an entry before the group's first frame.
    protected override void Awake() => AssignIds();

    protected override void Start()
    {
        AssignIds();
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] == null) continue;
            int id = i;
            // Each entry's click reports to the group; an entry without a button is selected only by code.
            buttons[i].GetComponent<Button>()?.onClick.AddListener(() => OnToggleButton(id));
        }
        Select(selectedId);
    }

    public void OnToggleButton(int id)
    {
        UiSound.PlayButtonSound();
        if (id == selectedId) return;
        Select(id);
        selectedId = id;
        OnValueChanged.Invoke();
    }

    /// <summary>Selects without the change event and without a click.</summary>
    public void SetToggled(int id)
    {
        selectedId = id;
        Select(id);
    }

    private void AssignIds()
    {
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] != null) buttons[i].id = i;
    }

    // By position, which is the id the group hands out, so it also works before the group has woken.
    private void Select(int id)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] != null) buttons[i].Selected = i == id;
    }
}
