using Marchline.Engine.Input;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Tutorial;

/// <summary>A button that acts when the pointer goes down on it, not on release.</summary>
public class CustomButtonTutorialUI : Component, IPointerPressHandler
{
    public SceneEvent OnClick = new();

    public void OnPointerPress(PointerEventData eventData) => OnClick.Invoke();
}
