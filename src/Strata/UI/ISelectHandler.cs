namespace Strata.UI;

/// <summary>Receives becoming the event system's selected object.</summary>
public interface ISelectHandler
{
    /// <summary>The object was selected.</summary>
    void OnSelect(PointerEventData? eventData);
}
