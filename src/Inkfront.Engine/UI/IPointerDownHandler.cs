namespace Inkfront.Engine.UI;

public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element or a child that has no handler of its own.</summary>
    void OnPointerDown(PointerEventData eventData);
}
