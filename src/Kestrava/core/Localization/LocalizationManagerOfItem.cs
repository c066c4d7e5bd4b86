namespace Tonglet;

/// <summary>A manager whose entries resolve to values of one kind.</summary>
public abstract class LocalizationManager<Item> : ILocalizationManager
{
    /// <summary>The value of an entry's raw text (none for a missing entry).</summary>
    public abstract Item ResolveRaw(string? raw);

    /// <summary>The raw text of a value.</summary>
    public abstract string WriteRaw(Item value);

    /// <summary>Sets an entry of the loaded document to a value's raw text.</summary>
    public void AddValue(string id, Item item) => AddRawValue(id, WriteRaw(item));

    /// <summary>The value of an id.</summary>
    public Item GetValue(string id) => ResolveRaw(GetRawValue(id));
}
