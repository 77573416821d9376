namespace Marchline.Engine.Input;

/// <summary>Receives the release of a pointer that was pressed on its object, wherever it is released.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease(PointerEventData pointer);
}
