using System.Globalization;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The experience bar: fills smoothly towards the points gained in the current player level,
/// glows while it moves, and hands each level-up to the level or the map. One large gain wraps
/// the bar as many times as it crosses a requirement.
/// </summary>
public class ExpaBar : Behaviour
{
    public Label textExpa;
    public Label textLevel;
    public RectTransform valueImage;
    public Image valueLight;
    public Image iconLight;
    public float multiplier = 2f;
    public float lighSpeed = 5f;
    public float torqueIconLight = -12f;

    private float speed;
    private float actualExpaPoints;
    private float visibleExpaPoints;
    private float expaPointsToLevelUp;
    private float maxWidth;
    private float t;
    private bool illumination;
    private Vector2 sizeDelta;
    private Color colorValueLight, colorIconLight;
    private bool started;

    public float VisibleExpaPoints => visibleExpaPoints;
    public float ActualExpaPoints => actualExpaPoints;
    public float ExpaPointsToLevelUp => expaPointsToLevelUp;

    protected override void Start()
    {
        // Points left from a scene that ended before its bar had filled level up now, announced.
        for (int guard = 0; DataManager.LevelUpPending && guard < 10000 && RaiseLevel(); guard++) { }
        DataManager.SettleLevelUps();
        if (valueImage != null)
        {
            sizeDelta = valueImage.sizeDelta;
            maxWidth = sizeDelta.X;
        }
        var expa = DataManager.ExpaSystem;
        var player = DataManager.PlayerData;
        expaPointsToLevelUp = expa?.PointsToLevelUp ?? 0;
        actualExpaPoints = visibleExpaPoints = player != null && expa != null ? player.expaPoints - expa.GainedPointsUntil : 0;
        if (valueLight != null) colorValueLight = valueLight.color;
        if (iconLight != null) colorIconLight = iconLight.color;
        SetLightAlpha(t);
        started = true;
        PrintLevel();
        PrintTextExpa();
        SetWidth();
    }

    // The counters are written into kept buffers: the bar counts up every frame without garbage.
    private readonly char[] levelChars = new char[16];
    private readonly char[] expaChars = new char[48];

    public void PrintLevel()
    {
        if (textLevel == null || DataManager.PlayerData == null) return;
        DataManager.PlayerData.level.TryFormat(levelChars, out int n, default, CultureInfo.InvariantCulture);
        textLevel.SetText(levelChars.AsSpan(0, n));
    }

    // The numbers shown; the text is written again only when one of them changes.
    private int shownPoints = -1;
    private float shownTarget = -1f;

    public void PrintTextExpa()
    {
        if (textExpa == null) return;
        int points = (int)visibleExpaPoints;
        if (points == shownPoints && expaPointsToLevelUp == shownTarget && textExpa.textSpan.Length > 0) return;
        shownPoints = points;
        shownTarget = expaPointsToLevelUp;
        // "points/requirement", the requirement written as float.ToString writes it.
        var into = expaChars.AsSpan();
        points.TryFormat(into, out int n, default, CultureInfo.InvariantCulture);
        into[n++] = '/';
        expaPointsToLevelUp.TryFormat(into[n..], out int m, default, CultureInfo.InvariantCulture);
        textExpa.SetText(into[..(n + m)]);
    }

    public void SetWidth()
    {
        // A requirement of 0 would divide by zero: such a bar reads as full.
        float f = expaPointsToLevelUp > 0 ? MathF.Min(visibleExpaPoints / expaPointsToLevelUp, 1f) : 1f;
        sizeDelta.X = maxWidth * MathF.Max(f, 0f);
        if (valueImage != null) valueImage.sizeDelta = sizeDelta;
        if (valueLight != null && valueLight.rectTransform is RectTransform lr) lr.sizeDelta = new Vector2(sizeDelta.X, lr.sizeDelta.Y);
    }

    /// <summary>Points within the current player level; the bar fills towards them.</summary>
    public void Change(float expaPoints)
    {
        actualExpaPoints = expaPoints;
        lighSpeed = MathF.Abs(lighSpeed);
        if (expaPoints == visibleExpaPoints) visibleExpaPoints -= 0.01f;
        illumination = true;
        speed = (expaPoints - visibleExpaPoints) * multiplier;
    }

    protected override void Update()
    {
        if (!started) return;
        // Game time: the bar stands still while a window holds the game.
        float dt = Time.deltaTime;
        if (actualExpaPoints > visibleExpaPoints)
        {
            visibleExpaPoints += speed * dt;
            if (visibleExpaPoints >= actualExpaPoints)
            {
                visibleExpaPoints = actualExpaPoints;
                illumination = true;
                lighSpeed = -MathF.Abs(lighSpeed);
            }
            if (visibleExpaPoints >= expaPointsToLevelUp) LevelUp();
            PrintTextExpa();
            SetWidth();
        }
        if (illumination) GlowStep(dt);
        if (iconLight != null && iconLight.color.a > 0f)
            iconLight.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, torqueIconLight * dt * MathUtil.Deg2Rad);
    }

    private void GlowStep(float dt)
    {
        t = Math.Clamp(t + lighSpeed * dt, 0f, 1f);
        SetLightAlpha(t);
        if ((lighSpeed > 0f && t >= 1f) || (lighSpeed < 0f && t <= 0f)) illumination = false;
    }

    private void SetLightAlpha(float a)
    {
        if (valueLight != null) valueLight.color = new Color(colorValueLight.r, colorValueLight.g, colorValueLight.b, a);
        if (iconLight != null) iconLight.color = new Color(colorIconLight.r, colorIconLight.g, colorIconLight.b, a);
    }

    // The level or the map raises the player level with its sound and notice; false with neither.
    private static bool RaiseLevel()
    {
        if (GameMaster.Instance != null) GameMaster.Instance.HeroLevelUp();
        else if (HudLinks.Map != null) HudLinks.Map.HeroLevelUp();
        else return false;
        return true;
    }

    private void LevelUp()
    {
        if (!RaiseLevel()) return; // nobody raises the level: the bar stays full
        var expa = DataManager.ExpaSystem;
        var player = DataManager.PlayerData;
        expaPointsToLevelUp = expa.PointsToLevelUp;
        visibleExpaPoints -= expa.GetPointsOnLevel(player.level - 2);
        // Asking for the finished level's requirement leaves it in the system as the current
        // one; put the new level's back for everyone else who reads it.
        expa.SetPointsByLevel(player.level - 1);
        PrintLevel();
        Change(player.expaPoints - expa.GainedPointsUntil);
    }
}
