namespace Tonglet;

/// <summary>
/// Base of scene components that take a localized value by <see cref="ID"/> from a manager and apply it again
/// whenever their manager reloads.
/// </summary>
public abstract class ILocalizableEntity : Behaviour
{
    /// <summary>The manager; designer-set or found among the scene's managers.</summary>
    public ILocalizationManager? manager;

    /// <summary>The entry id.</summary>
    public string ID = "";

    /// <summary>Whether a manager is of the kind this entity reads.</summary>
    public abstract bool IsManagerCompatible(ILocalizationManager candidate);

    /// <summary>Applies the value of an id.</summary>
    public abstract void Apply(string id);

    /// <summary>Applies the value of <see cref="ID"/>.</summary>
    public void Apply() => Apply(ID);

    /// <summary>Finds a compatible manager when none is assigned; an assigned manager is never replaced. True when one is set.</summary>
    public bool FindCompatibleManager()
    {
        if (manager is null || !manager.IsAlive())
        {
            manager = FindObjectsOfType<ILocalizationManager>().FirstOrDefault(IsManagerCompatible);
        }
        return manager is not null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!FindCompatibleManager())
        {
            Debug.LogError($"LocalizableEntity - {name} : LocalizationManager is not assigned!");
            return;
        }
        if (manager!.IsAvailable()) Apply(ID);
        manager.onLanguageUpdated.AddListener(OnLanguageUpdated);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (manager is not null) manager.onLanguageUpdated.RemoveListener(OnLanguageUpdated);
    }

    private void OnLanguageUpdated(SystemLanguage language) => Apply(ID);
}
