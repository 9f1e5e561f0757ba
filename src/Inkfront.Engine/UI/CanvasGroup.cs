using Inkfront.Engine.Core;
using Inkfront.Engine.Tweening;

namespace Inkfront.Engine.UI;

/// <summary>
/// Opacity and input switches for a whole subtree. Alphas multiply down the hierarchy; a group with
/// <see cref="ignoreParentGroups"/> starts afresh. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float alphaField = 1f;

    public float alpha
    {
        get => alphaField;
        set => alphaField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    private bool interactableField = true;

    /// <summary>Elements below still block taps, but receive no pointer events and buttons show as disabled.</summary>
    public bool interactable
    {
        get => interactableField;
        set
        {
            if (value == interactableField)
                return;
            interactableField = value;
            UIRegistry.GroupChanged();
        }
    }

    /// <summary>When false, taps go through the subtree to whatever lies beneath.</summary>
    public bool blocksRaycasts = true;

    private bool ignoreParentGroupsField;

    /// <summary>Starts afresh: the groups above no longer fade, block or disable this subtree.</summary>
    public bool ignoreParentGroups
    {
        get => ignoreParentGroupsField;
        set
        {
            if (value == ignoreParentGroupsField)
                return;
            ignoreParentGroupsField = value;
            UIRegistry.GroupIgnoringParents(value ? 1 : -1);
            UIRegistry.GroupChanged();
        }
    }

    // Buttons below keep what the groups above them say until one of them changes.
    protected override void OnEnable() => UIRegistry.GroupChanged();

    protected override void OnDisable() => UIRegistry.GroupChanged();

    protected override void OnDestroy()
    {
        UIRegistry.GroupChanged();
        if (ignoreParentGroupsField)
            UIRegistry.GroupIgnoringParents(-1);
    }
}
