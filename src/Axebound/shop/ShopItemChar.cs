/*
 * Shows one hero in the shop and handles presses on its button. The hero is looked up lazily from
 * the item's id, and the methods that need it call Init first, so they may run in any order. The
 * button has three states, tested in the same order when drawing and when pressed: selected,
 * owned, for sale. A press that changes the selection redraws the whole characters section, since
 * another card loses its mark.
 */
using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>A hero for sale: its name, portrait and what it adds to the skills; bought, it is owned and can be chosen.</summary>
public class ShopItemChar : ShopItemBase
{
    public Label[] textSkills = Array.Empty<Label>();
    public Label[] textSkillValues = Array.Empty<Label>();
    public Image portrait;
    private Hero hero;

    public Hero Hero
    {
        get
        {
            Init();
            return hero;
        }
    }

    /// <summary>
    /// A found hero is kept for good; while the item, configuration or hero is missing, each call
    /// tries again.
    /// </summary>
    public void Init() => hero ??= item != null ? Config?.GetHero(item.id) : null;

    public override void DisplayData()
    {
        Init();
        if (hero == null) return;
        if (textTile != null) textTile.text = UiParts.Lookup(hero.id);
        if (portrait != null)
        {
            var art = EngineContext.Current.Art;
            // Without matching art the portrait keeps the sprite it already has.
            if (art != null && art.Has(hero.avatar)) portrait.sprite = art.GetSprite(hero.avatar);
        }
        DisplayButton();
        var skills = Config?.skills;
        if (skills == null || textSkills.Length == 0 || textSkillValues.Length == 0) return;
        var extras = hero.GetExtraSkillsAsArray();
        int slot = 0;
        // Two indices run here: i walks the skills, slot the labels, and slot moves on only for a
        // skill the hero improves. Extras of 0, 0.5, 0, 1 put skill 1 in slot 0 and skill 3 in
        // slot 1, with no gaps.
        for (int i = 0; i < skills.Length && i < extras.Length && slot < textSkillValues.Length; i++)
        {
            if (extras[i] <= 0f) continue;
            if (slot < textSkills.Length && textSkills[slot] != null) textSkills[slot].text = UiParts.Lookup(skills[i].id);
            if (textSkillValues[slot] != null) textSkillValues[slot].text = "+" + NumberFormat.Decimal(extras[i]);
            slot++;
        }
    }

    public void DisplayButton()
    {
        Init();
        var p = Profile;
        var s = Shop;
        if (hero == null || p == null) return;
        // Undoes what an earlier state left behind: the grey tint of an owned hero, or an icon
        // AlignByCurrency hid for want of a sprite.
        if (iconCurrency != null)
        {
            iconCurrency.color = Color.white;
            iconCurrency.gameObject.SetActive(true);
        }
        if (p.heroId == hero.id)
        {
            if (buttonImage != null && s != null) buttonImage.sprite = s.buttonGreenSelected;
            if (iconCurrency != null && s != null) iconCurrency.sprite = s.iconMark;
            if (textButton != null) textButton.text = UiParts.Lookup("selected");
        }
        else if (p.IsOwned(hero))
        {
            if (buttonImage != null && s != null) buttonImage.sprite = s.buttonGreen;
            if (iconCurrency != null && s != null)
            {
                iconCurrency.sprite = s.iconMark;
                iconCurrency.color = s.colorGray;
            }
            if (textButton != null) textButton.text = UiParts.Lookup("enabled");
        }
        else AlignByCurrency();
    }

    public void OnButton()
    {
        Init();
        var p = Profile;
        if (hero != null && p != null)
        {
            if (p.heroId == hero.id) Shop?.Notice(UiParts.Lookup("char_selected"));
            else if (p.IsOwned(hero))
            {
                SelectCharacter();
                DisplayButtonForAll();
            }
            else if (Purchase(false, 1))
            {
                p.OwnHero(hero);
                SelectCharacter();
                DisplayButtonForAll();
                SuccessPurchase();
                AnalyticsMotor.LogEventSpendVirtualCurrency(hero.id);
            }
        }
        UiSound.PlayButtonSound();
    }

    /// <summary>
    /// Does not check ownership; OnButton calls it only for a hero that is owned or has just been
    /// paid for.
    /// </summary>
    public void SelectCharacter()
    {
        Init();
        if (hero == null || Profile == null) return;
        Profile.heroId = hero.id;
        MapRewards.HeroChanged();
        AnalyticsMotor.LogEventSelectContent(hero.id);
    }

    public void DisplayButtonForAll() => Shop?.DisplaySection(UIWindowShop.CharactersSection);
}
