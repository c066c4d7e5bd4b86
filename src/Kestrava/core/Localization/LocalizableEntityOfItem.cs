namespace Tonglet;

/// <summary>An entity that reads values of one kind from managers of one type.</summary>
public abstract class LocalizableEntity<Item, LocalizationManagerType> : ILocalizableEntity
    where LocalizationManagerType : LocalizationManager<Item>
{
    /// <summary>Shows a value (none for a missing entry or an incompatible manager).</summary>
    public abstract void ApplyValue(Item? value);

    /// <inheritdoc />
    public override bool IsManagerCompatible(ILocalizationManager candidate) => candidate is LocalizationManagerType;

    /// <summary>The value of an id, or none unless the manager is compatible and loaded.</summary>
    public Item? GetItem(string id) =>
        manager is LocalizationManagerType typed && typed.IsAvailable() ? typed.GetValue(id) : default;

    /// <inheritdoc />
    public override void Apply(string id)
    {
        if (FindCompatibleManager() && manager!.IsAvailable()) ApplyValue(GetItem(id));
        else Debug.LogError($"LocalizableEntity - {name} : LocalizationManager is not assigned or not available.");
    }
}
