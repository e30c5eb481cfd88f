using Axebound.Engine;

namespace Axebound;

/// <summary>One tab or list entry of a <see cref="ToggleGroup"/>: shows a selected or a normal sprite.</summary>
public class ToggleButton : Behaviour
{
    public int id;
    public Image image;
    public Sprite selectedImage;
    public Sprite normalImage;
    public Image checkmark;
    private bool selected;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            if (image != null) image.sprite = value ? selectedImage : normalImage;
            if (checkmark != null) checkmark.gameObject.SetActive(value);
        }
    }
}
