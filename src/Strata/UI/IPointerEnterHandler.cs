namespace Strata.UI;

/// <summary>Receives the pointer moving onto the object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer entered.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
