namespace Vexo;

/// <summary>
/// The weapon panel of the on-foot canvas: one button list per weapon kind, showing the list of the kind
/// asked for. The panel counts as shown while its object is active.
/// </summary>
public class GunPanel : Behaviour
{
    public readonly List<GunButtonInfo> Pistols = new();
    public readonly List<GunButtonInfo> Rifles = new();

    /// <summary>The kind shown; <see cref="WeaponType.Melee"/> when none is.</summary>
    public WeaponType currentMode { get; private set; } = WeaponType.Melee;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>Destroys the buttons of both lists.</summary>
    public void Clear()
    {
        foreach (var button in Pistols.Concat(Rifles))
        {
            if (Object.IsAlive(button)) Destroy(button.gameObject);
        }
        Pistols.Clear();
        Rifles.Clear();
    }

    /// <summary>Appends a button to its kind's list, shown only while the panel shows that kind.</summary>
    public void Add(GunButtonInfo button, WeaponType kind)
    {
        (kind == WeaponType.Rifle ? Rifles : Pistols).Add(button);
        SetElementActive(button, kind == currentMode);
    }

    /// <summary>Opens the panel on a kind, switches to another kind, or closes it when the shown kind is asked again.</summary>
    public void OnGunPanel(WeaponType kind)
    {
        if (!gameObject.activeInHierarchy)
        {
            currentMode = kind;
            gameObject.SetActive(true);
        }
        else if (currentMode != kind)
        {
            currentMode = kind;
        }
        else
        {
            currentMode = WeaponType.Melee;
            gameObject.SetActive(false);
        }
        SetElementsActive();
    }

    /// <summary>Hides every button, then shows the buttons of the current kind.</summary>
    public void SetElementsActive()
    {
        foreach (var button in Pistols) SetElementActive(button, false);
        foreach (var button in Rifles) SetElementActive(button, false);
        if (currentMode == WeaponType.Rifle) foreach (var button in Rifles) SetElementActive(button, true);
        else if (currentMode == WeaponType.Pistol) foreach (var button in Pistols) SetElementActive(button, true);
    }

    public void SetElementActive(Component element, bool active)
    {
        if (Object.IsAlive(element)) element.gameObject.SetActive(active);
    }
}
