namespace Strata.UI;

/// <summary>Receives the release of a press that went down on the object.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer was released.</summary>
    void OnPointerUp(PointerEventData eventData);
}
