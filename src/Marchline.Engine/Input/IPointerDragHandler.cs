namespace Marchline.Engine.Input;

/// <summary>Receives every move of a held pointer that was pressed on its object, wherever the pointer now is.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEventData pointer);
}
