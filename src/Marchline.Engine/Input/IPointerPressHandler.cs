namespace Marchline.Engine.Input;

/// <summary>Receives a press on its object's interface element or collider (the topmost one under the pointer).</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(PointerEventData pointer);
}
