namespace Axebound.Engine;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies down the tree, interactable switches the
/// widgets under it, and without blocksRaycasts the pointer passes through to what lies beneath.
/// </summary>
public class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool ignoreParentGroups;
}
