using System.Collections;
using Axebound.Engine;
using Axebound.Shoping;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The shop popup: a row of tabs over its sections. The section shown stays between openings;
/// the very first time the shop opens it shows the heroes.
/// </summary>
public class UIWindowShop : UIWindow, IShopSections
{
    public const string Id = "shop";
    public const string CharactersSection = "characters";

    public Color selectedTextColor = Color.white;
    public Color uselectedTextColor = Color.white;
    public float selectedPosY, unselectedPosY, selectedTagHeight;
    /// <summary>Layout helpers switched off once the window is ready.</summary>
    public GameObject layout;
    public GameObject coins;
    public float unselectedTagHeight;
    public ToggleGroup tagGroup;
    public RectTransform[] tagsRectTransform = Array.Empty<RectTransform>();
    public Label[] tagsText = Array.Empty<Label>();
    public ShopSection[] sections = Array.Empty<ShopSection>();

    // What the goods share: button faces, currency icons, the grey of an inactive button, the notice strip.
    public Sprite buttonGreen, buttonBlue, buttonGreenSelected, iconMark, iconCoin, iconCrystal, iconGift;
    public Color colorGray = new(0.55f, 0.55f, 0.55f, 1f);
    public Messanger messanger;
    /// <summary>Opens the daily-gift window for goods that come only as a gift; the map sets it.</summary>
    public Action openDailyAwards;
    /// <summary>Told when another section is shown (the keyboard's order follows it).</summary>
    public Action onSectionShown;

    private ShopSection currentSection;
    private ShopSection wantedSection;
    private bool isReady;

    public ShopSection CurrentSection => currentSection;
    public bool IsReady => isReady;

    protected override void Start()
    {
        if (tagGroup != null) tagGroup.OnValueChanged.AddListener(OnTagSelect);
        StartRoutine(Ready());
    }

    private IEnumerator Ready()
    {
        yield return null;
        if (!DataManager.IsNotFirstShowingCharactersShop)
        {
            wantedSection = GetShopSection(CharactersSection) ?? wantedSection;
            DataManager.SaveFirstShowingCharactersShop();
        }
        if (wantedSection == null && sections.Length > 0) wantedSection = sections[0];
        SetCurrentSection();
        isReady = true;
        layout?.SetActive(false);
        coins?.SetActive(false);
    }

    /// <summary>The section at that tab position (the map's section buttons).</summary>
    public void ShowSection(int sectionId)
    {
        if (sectionId >= 0 && sectionId < sections.Length && sections[sectionId] != null) ShowSection(sections[sectionId].id);
    }

    public void ShowSection(string sectionId)
    {
        wantedSection = GetShopSection(sectionId);
        if (isReady) SetCurrentSection();
    }

    private void SetCurrentSection()
    {
        if (wantedSection == null || wantedSection == currentSection) return;
        int index = Array.IndexOf(sections, wantedSection);
        tagGroup?.SetToggled(index);
        OnTagSelect();
        wantedSection = null;
    }

    public void OnTagSelect()
    {
        int selected = tagGroup != null ? tagGroup.selectedId : 0;
        for (int i = 0; i < tagsRectTransform.Length; i++)
        {
            bool on = i == selected;
            if (i < tagsText.Length && tagsText[i] != null) tagsText[i].color = on ? selectedTextColor : uselectedTextColor;
            var rt = tagsRectTransform[i];
            if (rt == null) continue;
            rt.sizeDelta = new System.Numerics.Vector2(rt.sizeDelta.X, on ? selectedTagHeight : unselectedTagHeight);
            rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, on ? selectedPosY : unselectedPosY);
        }
        if (selected < 0 || selected >= sections.Length || sections[selected] == currentSection) return;
        currentSection?.Hide();
        currentSection = sections[selected];
        currentSection.Show();
        onSectionShown?.Invoke();
    }

    public void DisplaySection(string sectionId) => GetShopSection(sectionId)?.Display();

    public ShopSection GetShopSection(string sectionId)
    {
        foreach (var s in sections)
            if (s != null && s.id == sectionId) return s;
        return null;
    }

    public Sprite GetIcon(Currency currency) => currency switch
    {
        Currency.Coins => iconCoin,
        Currency.Crystals => iconCrystal,
        Currency.Gift => iconGift,
        _ => null,
    };

    /// <summary>A short floating notice (insufficient funds, hero already chosen).</summary>
    public void Notice(string text) => (messanger ?? UIManager.Instance?.messanger)?.OneShotPrint(text);

    public void OpenDailyAwards()
    {
        if (openDailyAwards != null) openDailyAwards();
        else UIManager.Instance?.OpenWindow2(MapWindows.DailyAwards);
    }
}

/// <summary>A notice window of the shop: what happened and what the player can do.</summary>
public class ShopWarning : UIWindow
{
    public Label textInfo;
    public Label textStatus;
}
