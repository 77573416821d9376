using Marchline.Engine.Input;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Interface;

/// <summary>
/// A pressable button: a release over the same button, while it is interactable and unless the press became a scroll,
/// raises <see cref="OnClick"/> (the listeners bound in scene data, then those added in code).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public SceneEvent OnClick = new();

    /// <summary>Raises the click from code, whatever the pointer and the interactable flag.</summary>
    public void Invoke() => OnClick.Invoke();

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable() && !PressBecameScroll)
        {
            OnClick.Invoke();
        }
    }
}
