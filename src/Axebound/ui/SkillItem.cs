/*
 * Shows one skill's value, next-step cost and button state, and handles the click that raises it.
 * GetAndShowData is the hub: it reads the skill definition and the hero's profile, fills the
 * labels and sets costToUp and buttonEnabled, which OnButtonUp later acts on without working them
 * out again. So it has to run before a click and again after the profile changes. Start only hooks
 * it to language changes and draws nothing itself.
 */
using System.Globalization;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>One skill row of the upgrade window: the hero's value, the price of the next step and its button.</summary>
public class SkillItem : Behaviour
{
    public string skillId;
    public Label textSkillValue;
    public LocalizedText textCost;
    public LocalizedText textIncrement;
    public Image buttonImage;
    public Action onUpSkill;

    private Skill skill;
    private bool buttonEnabled;
    /// <summary>
    /// Points the next step takes, or 0 at the maximum; OnButtonUp picks its refusal message by
    /// that zero.
    /// </summary>
    private ushort costToUp;
    private Localizator watched;
    private Localizator.OnChangeLangage onLanguage;

    public static readonly Color ButtonOff = new(1f, 1f, 1f, 0.5f);

    public bool ButtonEnabled => buttonEnabled;
    public ushort CostToUp => costToUp;

    /// <summary>
    /// The localizator and the delegate are both kept, so OnDestroy unsubscribes from the very
    /// object used here even if DataManager holds another by then.
    /// </summary>
    protected override void Start()
    {
        onLanguage = GetAndShowData;
        watched = DataManager.Localizator;
        if (watched != null) watched.onChangeLangage += onLanguage;
    }

    protected override void OnDestroy()
    {
        if (watched != null) watched.onChangeLangage -= onLanguage;
        watched = null;
    }

    /// <summary>
    /// A found skill is cached for the life of the row, so a later change of skillId or
    /// configuration is not picked up; a miss is not cached and is tried again on the next call.
    /// </summary>
    private Skill LookUp()
    {
        if (skill != null) return skill;
        var config = DataManager.GetConguration() ?? DataManager.LastConfiguration;
        skill = config?.GetSkill(skillId);
        return skill;
    }

    /// <summary>
    /// Falls back to the key itself when there is no localizator or it returns null, so a label
    /// never receives null.
    /// </summary>
    private static string Text(string key) => DataManager.Localizator?.GetString(key) ?? key;

    /// <summary>The hero's current value of this skill (hero extras included) and the points put into it.</summary>
    public void GetPlayerSkillData(out float currentSkill, out ushort spInvested)
    {
        var p = DataManager.PlayerData;
        // Without a profile the switch runs on null and lands in default, giving 0 and 0, the same
        // as an unknown skillId.
        switch (p == null ? null : skillId)
        {
            case "health_points": currentSkill = p.healthPoints; spInvested = p.spHealthPoints; break;
            case "initial_projectiles": currentSkill = p.initialPprojectiles; spInvested = p.spProjectiles; break;
            case "attack_speed": currentSkill = p.attackSpeed; spInvested = p.spAttackSpeed; break;
            case "jump_force": currentSkill = p.jumpForce; spInvested = p.spJumpForce; break;
            case "move_speed": currentSkill = p.moveSpeed; spInvested = p.spMoveSpeed; break;
            default: currentSkill = 0f; spInvested = 0; break;
        }
    }

    public void GetAndShowData()
    {
        var s = LookUp();
        if (s == null) return;
        GetPlayerSkillData(out float v, out ushort sp);
        if (textSkillValue != null) textSkillValue.text = NumberFormat.Decimal(v);
        Color colour;
        // The limit is checked on the hero's value, extras included, not on the points invested.
        if (v < s.maxValue)
        {
            // The cost is one more than the level reached: at level 2 the next step costs 3, so 3
            // free points enable the button and 2 do not. A missing profile counts as 0 points.
            costToUp = (ushort)(Skill.GetLevel(sp) + 1);
            textCost?.SetTextDirect(Text("skill_up") + " " + costToUp.ToString(CultureInfo.InvariantCulture));
            buttonEnabled = (DataManager.PlayerData?.skillPoints ?? 0) >= costToUp;
            colour = buttonEnabled ? Color.white : ButtonOff;
        }
        else
        {
            costToUp = 0;
            textCost?.SetText("max_level");
            colour = ButtonOff;
            buttonEnabled = false;
        }
        if (buttonImage != null) buttonImage.color = colour;
        textIncrement?.SetTextDirect("+" + NumberFormat.Decimal(s.increment) + " " + Text(s.keyIncrementDesc));
    }

    /// <summary>The row's button: spends the points when it can, otherwise says why not.</summary>
    public void OnButtonUp()
    {
        var p = DataManager.PlayerData;
        if (buttonEnabled && p != null)
        {
            // The whole cost goes into the invested points before onUpSkill is raised, so its
            // handler already sees the new total. The row's own labels and cost stay as they were
            // until GetAndShowData runs again.
            switch (skillId)
            {
                case "health_points": p.spHealthPoints += costToUp; break;
                case "initial_projectiles": p.spProjectiles += costToUp; break;
                case "attack_speed": p.spAttackSpeed += costToUp; break;
                case "jump_force": p.spJumpForce += costToUp; break;
                case "move_speed": p.spMoveSpeed += costToUp; break;
            }
            onUpSkill?.Invoke();
            HudLinks.PlaySound("powerup");
        }
        else
        {
            var strip = UIManager.Instance?.messanger;
            strip?.OneShotPrint(Text(costToUp != 0 ? "sp_lacks" : "max_skill_reached"));
        }
        UiSound.PlayButtonSound();
    }

    /// <summary>Whether this skill can be raised now; a closed window works it out from the profile.</summary>
    public bool IsPossibleToUp(bool closed)
    {
        // An open window relies on the state left by the last GetAndShowData. The closed path
        // refreshes costToUp but leaves buttonEnabled and the labels alone.
        if (!closed) return buttonEnabled;
        var s = LookUp();
        if (s == null) return false;
        GetPlayerSkillData(out float v, out ushort sp);
        costToUp = (ushort)(Skill.GetLevel(sp) + 1);
        return v < s.maxValue && (DataManager.PlayerData?.skillPoints ?? 0) >= costToUp;
    }
}
