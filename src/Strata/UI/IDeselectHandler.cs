namespace Strata.UI;

/// <summary>Receives losing the selection.</summary>
public interface IDeselectHandler
{
    /// <summary>The object was deselected.</summary>
    void OnDeselect(PointerEventData? eventData);
}
