using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The interface bar that shows how far right the hero has come through the level.</summary>
public class LevelProgress : Behaviour
{
    public Image imageValue;
    /// <summary>Bar width at 100 %.</summary>
    public float maxWidth = 300f;
    private float multiplier;
    private float startPoint;
    private Transform heroTransform;
    private Vector2 sizeDelta;

    protected override void Start()
    {
        if (imageValue != null) sizeDelta = imageValue.rectTransform.sizeDelta;
        var gm = GameMaster.Instance;
        heroTransform = gm?.player?.transform;
        var cam = gm?.activeCamera;
        if (cam == null) return;
        startPoint = cam.minBounds.X;
        float span = cam.maxBounds.X - cam.minBounds.X;
        multiplier = span > 0f ? 1f / span : 0f;
    }

    protected override void Update()
    {
        if (Time.timeScale <= 0f || heroTransform == null || imageValue == null) return;
        // Not clamped: outside the level rectangle the bar runs past its ends, as the hero does.
        sizeDelta.X = (heroTransform.position.X - startPoint) * multiplier * maxWidth;
        imageValue.rectTransform.sizeDelta = sizeDelta;
    }

    public void Set100Percent()
    {
        if (imageValue == null) return;
        sizeDelta.X = maxWidth;
        imageValue.rectTransform.sizeDelta = sizeDelta;
    }
}
