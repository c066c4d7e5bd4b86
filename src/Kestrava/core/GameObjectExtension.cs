namespace Vexo;

/// <summary>Active-state helpers on objects.</summary>
public static class GameObjectExtension
{
    /// <summary>Sets the object's own active flag only when it differs.</summary>
    public static void SetActiveOptimized(this GameObject gameObject, bool active)
    {
        if (gameObject.activeSelf != active) gameObject.SetActive(active);
    }
}
