namespace Hueway.Engine.UI;

/// <summary>
/// Fades and switches a whole branch of the interface. Alphas of nested groups multiply, and so do the
/// switches (any group that is not interactable makes its branch not interactable), up to a group that
/// ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of every graphic below, 0–1 (clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below ignore the pointer and show their disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, graphics below are not hit: the pointer reaches whatever lies beneath them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh here: groups above have no effect on this branch.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined effect of the groups on <paramref name="target"/> and above it.</summary>
    public static void Resolve(GameObject? target, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.IsActiveAndEnabled)
            {
                continue;
            }

            alpha *= group._alpha;
            interactable &= group.Interactable;
            blocksRaycasts &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
            {
                return;
            }
        }
    }

    /// <summary>Folds this group into the state inherited from above, as a walk down the hierarchy does.</summary>
    internal void Apply(ref float alpha, ref bool interactable, ref bool blocksRaycasts)
    {
        if (IgnoreParentGroups)
        {
            alpha = _alpha;
            interactable = Interactable;
            blocksRaycasts = BlocksRaycasts;
            return;
        }

        alpha *= _alpha;
        interactable &= Interactable;
        blocksRaycasts &= BlocksRaycasts;
    }
}
