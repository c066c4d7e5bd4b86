namespace Strata.UI;

/// <summary>Receives becoming the event system's selected object.</summary>
public interface ISelectHandler
{
    /// <summary>The object was selected.</summary>
    void OnSelect(PointerEventData? eventData);
}

/// <summary>Receives losing the selection.</summary>
public interface IDeselectHandler
{
    /// <summary>The object was deselected.</summary>
    void OnDeselect(PointerEventData? eventData);
}

/// <summary>Receives mouse wheel movement over the object.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved over the object.</summary>
    void OnScroll(PointerEventData eventData);
}
