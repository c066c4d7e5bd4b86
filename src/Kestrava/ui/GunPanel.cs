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
    public WeaponType mode { get; private set; } = WeaponType.Melee;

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
        button.gameObject.SetActive(kind == mode);
    }

    /// <summary>Opens the panel on a kind, switches to another kind, or closes it when the shown kind is asked again.</summary>
    public void OnGunPanel(WeaponType kind)
    {
        if (!IsShown)
        {
            mode = kind;
            gameObject.SetActive(true);
        }
        else if (mode != kind)
        {
            mode = kind;
        }
        else
        {
            mode = WeaponType.Melee;
            gameObject.SetActive(false);
        }
        foreach (var button in Pistols) SetShown(button, mode == WeaponType.Pistol);
        foreach (var button in Rifles) SetShown(button, mode == WeaponType.Rifle);
    }

    private static void SetShown(GunButtonInfo button, bool shown)
    {
        if (Object.IsAlive(button)) button.gameObject.SetActive(shown);
    }
}
