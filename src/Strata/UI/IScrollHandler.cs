namespace Strata.UI;

/// <summary>Receives mouse wheel movement over the object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
