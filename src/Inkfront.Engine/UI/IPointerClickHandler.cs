namespace Inkfront.Engine.UI;

public interface IPointerClickHandler
{
    /// <summary>Pressed and released over this same element.</summary>
    void OnPointerClick(PointerEventData eventData);
}
