namespace Inkfront.Engine.UI;

public interface IEndDragHandler
{
    /// <summary>The dragging pointer was lifted.</summary>
    void OnEndDrag(PointerEventData eventData);
}
