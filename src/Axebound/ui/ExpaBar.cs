using System.Globalization;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The experience bar: fills smoothly toward the points within the current player level, glows
/// while it moves, and passes each crossing of the level's requirement on as a level-up.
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
    /// <summary>Who raises the level outside a level scene (the world map).</summary>
    public Action heroLevelUp;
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

    protected override void Start()
    {
        if (valueImage != null)
        {
            sizeDelta = valueImage.sizeDelta;
            maxWidth = sizeDelta.X;
        }
        var expa = DataManager.ExpaSystem;
        var p = DataManager.PlayerData;
        expaPointsToLevelUp = expa.PointsToLevelUp;
        actualExpaPoints = visibleExpaPoints = p.expaPoints - expa.GainedPointsUntil;
        if (valueLight != null) colorValueLight = valueLight.color;
        if (iconLight != null) colorIconLight = iconLight.color;
        SetGlow(0f);
        PrintLevel();
        PrintTextExpa();
        SetWidth();
        started = true;
    }

    private void PrintLevel()
    {
        if (textLevel != null) textLevel.text = DataManager.PlayerData.level.ToString(CultureInfo.InvariantCulture);
    }

    private void PrintTextExpa()
    {
        if (textExpa != null)
            textExpa.text = ((int)visibleExpaPoints).ToString(CultureInfo.InvariantCulture) + "/" + expaPointsToLevelUp.ToString(CultureInfo.InvariantCulture);
    }

    private void SetWidth()
    {
        if (valueImage == null) return;
        sizeDelta.X = maxWidth * Math.Min(expaPointsToLevelUp > 0 ? visibleExpaPoints / expaPointsToLevelUp : 1f, 1f);
        valueImage.sizeDelta = sizeDelta;
        if (valueLight != null) valueLight.rectTransform.sizeDelta = sizeDelta;
    }

    public void Change(float expaPoints)
    {
        if (!started) Start();
        actualExpaPoints = expaPoints;
        lighSpeed = Math.Abs(lighSpeed);
        if (expaPoints == visibleExpaPoints) visibleExpaPoints -= 0.01f;
        illumination = true;
        speed = (expaPoints - visibleExpaPoints) * multiplier;
    }

    protected override void Update()
    {
        if (!started) return;
        float dt = Time.deltaTime;
        if (actualExpaPoints > visibleExpaPoints)
        {
            visibleExpaPoints += speed * dt;
            if (visibleExpaPoints >= actualExpaPoints)
            {
                visibleExpaPoints = actualExpaPoints;
                illumination = true;
                lighSpeed = -Math.Abs(lighSpeed);
            }
            if (visibleExpaPoints >= expaPointsToLevelUp) LevelUp();
            PrintTextExpa();
            SetWidth();
        }
        if (illumination)
        {
            t = MathUtil.Clamp01(t + lighSpeed * dt);
            SetGlow(t);
            if ((lighSpeed > 0 && t >= 1f) || (lighSpeed < 0 && t <= 0f)) illumination = false;
        }
        if (iconLight != null && iconLight.color.a > 0f)
            iconLight.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, torqueIconLight * dt * MathUtil.Deg2Rad);
    }

    private void SetGlow(float alpha)
    {
        if (valueLight != null) valueLight.color = colorValueLight.WithAlpha(alpha);
        if (iconLight != null) iconLight.color = colorIconLight.WithAlpha(alpha);
    }

    private void LevelUp()
    {
        if (GameMaster.Instance != null) GameMaster.Instance.HeroLevelUp();
        else heroLevelUp?.Invoke();
        var expa = DataManager.ExpaSystem;
        var p = DataManager.PlayerData;
        expaPointsToLevelUp = expa.PointsToLevelUp;
        visibleExpaPoints -= expa.GetPointsOnLevel(p.level - 2);
        // Asking for an earlier level's requirement also stores it as the current one; put it back.
        expa.SetPointsByLevel(p.level - 1);
        PrintLevel();
        Change(p.expaPoints - expa.GainedPointsUntil);
    }
}
