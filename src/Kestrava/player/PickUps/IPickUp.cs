namespace Vexo;

/// <summary>A receiver of pickups; it calls back with true when it took the pickup.</summary>
public interface IPickUp
{
    void PickUp(PickUpObjectType type, int amount, Action<bool>? successCallback);
}
