namespace Marchline.Game.Util;

/// <summary>On request, steps out of its parent, hides the parent and removes itself.</summary>
public class DisableParent : Component
{
    public void DisableParentAndDestroy()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        Transform.SetParent(null);
        parent.GameObject.SetActive(false);
        GameObject.Destroy();
    }
}
