namespace Inkfront.Engine.UI;

public interface IDragHandler
{
    /// <summary>Each frame the dragging pointer moves.</summary>
    void OnDrag(PointerEventData eventData);
}
