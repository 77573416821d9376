using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Settings for a whole subtree of the interface: its alpha multiplies the drawing of everything under it (nested groups
/// multiply), and it can make the subtree non-interactable or let the pointer pass through it. A group that ignores its
/// parent groups starts afresh.
/// </summary>
public sealed class CanvasGroup : Component, IRaycastFilter
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    public bool IgnoreParentGroups;

    public bool AllowsRaycasts => BlocksRaycasts;

    public bool IgnoresParentFilters => IgnoreParentGroups;

    /// <summary>The product of the alphas of the groups on this object and above it.</summary>
    public static float AlphaOf(GameObject gameObject)
    {
        var alpha = 1f;
        foreach (var group in GroupsFrom(gameObject))
        {
            alpha *= MathX.Clamp01(group.Alpha);
        }

        return alpha;
    }

    /// <summary>False when a group on this object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject gameObject) => GroupsFrom(gameObject).All(g => g.Interactable);

    /// <summary>The enabled groups that apply to an object, nearest first, up to the first that ignores its parents.</summary>
    private static IEnumerable<CanvasGroup> GroupsFrom(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var group in t.GameObject.GetComponents<CanvasGroup>())
            {
                if (group.IsActiveAndEnabled)
                {
                    stop |= group.IgnoreParentGroups;
                    yield return group;
                }
            }

            if (stop)
            {
                yield break;
            }
        }
    }
}
