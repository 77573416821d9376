namespace Marchline.Engine.Interface;

/// <summary>An ancestor component that can stop the pointer from reaching the elements under it (a canvas group).</summary>
public interface IRaycastFilter
{
    bool AllowsRaycasts { get; }

    /// <summary>True when the filters above this one no longer apply to the elements under it.</summary>
    bool IgnoresParentFilters => false;
}
