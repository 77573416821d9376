namespace Marchline.Engine.Input;

/// <summary>Receives a release over the same object that received the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
