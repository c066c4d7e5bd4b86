namespace Vexo;

/// <summary>
/// The person's pickup receiver. Only the local player's own person collects; a remote copy refuses, so a
/// pickup touched by another player's copy stays where it is.
/// </summary>
public sealed class PlayerPickUpManager : Behaviour, IPickUp
{
    public HumanPlayer? player;

    /// <summary>Credits money or reserve rounds to the local player and reports whether it did.</summary>
    public void PickUp(PickUpObjectType type, int amount, Action<bool>? successCallback)
    {
        var taken = player is not null && player.IsAlive() && player.IsLocal;
        if (taken) Credit(type, amount);
        successCallback?.Invoke(taken);
    }

    private static void Credit(PickUpObjectType type, int amount)
    {
        switch (type)
        {
            case PickUpObjectType.Money: Currency.AddMoney(amount); break;
            case PickUpObjectType.RifleAmmo: GameData.RifleAmmo += amount; break;
            case PickUpObjectType.PistolAmmo: GameData.PistolAmmo += amount; break;
        }
    }
}
