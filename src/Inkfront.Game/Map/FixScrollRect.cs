using Inkfront.Engine.Core;
using Inkfront.Engine.UI;

namespace Inkfront.Game.Map;

/// <summary>Hands the drags and wheel turns it receives to the enclosing scroll view, so a child never swallows them.</summary>
public sealed class FixScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public ScrollRect? MainScroll;

    public void OnBeginDrag(PointerEventData eventData) => MainScroll?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => MainScroll?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => MainScroll?.OnEndDrag(eventData);

    public void OnScroll(PointerEventData eventData) => MainScroll?.OnScroll(eventData);
}
