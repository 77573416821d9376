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
    public static float AlphaOf(GameObject gameObject) => Combined(gameObject).Alpha;

    /// <summary>False when a group on this object or above it turns interaction off.</summary>
    public static bool AllowsInteraction(GameObject gameObject) => Combined(gameObject).Interactable;

    /// <summary>
    /// The enabled groups that apply to an object, nearest first, up to the first that ignores its parents, taken
    /// together; a walk up the tree that allocates nothing, since drawing asks it for every element every frame.
    /// </summary>
    private static (float Alpha, bool Interactable) Combined(GameObject gameObject)
    {
        var alpha = 1f;
        var interactable = true;
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    alpha *= MathX.Clamp01(group.Alpha);
                    interactable &= group.Interactable;
                    stop |= group.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                break;
            }
        }

        return (alpha, interactable);
    }
}
