namespace Vexo;

/// <summary>The social service's sign-in. There is no social service here: signing in never starts, so no result is ever raised.</summary>
public static class SocialInstance
{
    /// <summary>Raised with the sign-in result; nothing raises it.</summary>
    public static event Action<bool>? onAuthResult;

    /// <summary>Starts the service: not available, so false.</summary>
    public static bool Initialize() => false;

    /// <summary>Signs in: does nothing.</summary>
    public static void Connect()
    {
    }

    internal static void RaiseForTests(bool result) => onAuthResult?.Invoke(result);
}
