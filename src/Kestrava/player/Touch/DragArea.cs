using Strata.UI;

namespace Vexo;

/// <summary>A screen area that reports every drag step of the fingers on it with <see cref="onDrag"/>, from the first pixel on.</summary>
public class DragArea : Behaviour, IPointerDownHandler, IDragHandler
{
    public UIEvent<PointerEventData> onDrag { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke(eventData);
}
