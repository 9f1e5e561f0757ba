namespace Inkfront.Engine.UI;

public interface IPointerExitHandler
{
    /// <summary>The pointer left this element (also while held).</summary>
    void OnPointerExit(PointerEventData eventData);
}
