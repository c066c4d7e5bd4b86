using Strata.UI;
using TorvaneFPSKit.Weapons;

namespace Vexo;

/// <summary>
/// The on-foot control canvas of the match HUD. Its handlers are bound to the widgets: joystick moves and look
/// drags go to the local player's <see cref="FPSInputController"/>, buttons press and release named virtual
/// buttons that the input bridge polls, the weapon panel gets one button per carried firearm, and the
/// get-in-car button is run here. Nothing reaches a player before the match links <see cref="FpsInput"/>.
/// </summary>
public class FPSCanvas : Behaviour
{
    /// <summary>Seconds between opening the door and sitting in.</summary>
    public const float GetInDelay = 1f;

    public GameObject? getInButton;
    /// <summary>The hands button, always present.</summary>
    public GunButtonInfo? emptyWeapon;
    public GunPanel? panel;
    /// <summary>The template of one weapon panel button; its root carries a <see cref="GunButtonInfo"/>.</summary>
    public Template? gunButtonPrefab;
    /// <summary>The weapon catalogue the panel looks weapons up in; the match controller's when none is set.</summary>
    public Weapons? weapons;

    /// <summary>The weapon-slot virtual button of each weapon kind.</summary>
    public readonly Dictionary<WeaponType, string> buttonNames = new()
    {
        [WeaponType.Melee] = DKTInputManager.EmptySlotButton,
        [WeaponType.Pistol] = DKTInputManager.PistolSlotButton,
        [WeaponType.Rifle] = DKTInputManager.RifleSlotButton,
    };

    /// <summary>The hands, pistols and rifles buttons, by weapon slot; the slot in the local player's hands wears <see cref="slotSelectedColor"/>.</summary>
    public Image?[] slotButtons = [];
    public Color slotIdleColor = new(1f, 1f, 1f, 0.12f);
    public Color slotSelectedColor = new(1f, 1f, 1f, 0.5f);

    /// <summary>The car the last get-in press chose.</summary>
    public VehicleManager? vehicleToEnter;

    /// <summary>The local player's input state; none until the local player spawns, replaced at each respawn.</summary>
    public FPSInputController? FpsInput { get; set; }

    private FPSInputController? LinkedInput => Object.IsAlive(FpsInput) ? FpsInput : null;

    private Weapons? Catalogue => weapons ?? kx_GameController.Instance?.weapons;

    /// <summary>The weapon slot in the linked player's hands as the buttons show it; -1 without a player.</summary>
    public int ShownSlot { get; private set; } = -1;

    protected override void Start()
    {
        ShowGetInButton(false);
        emptyWeapon?.Init(this, Catalogue?.GetByName(GameWeapons.EmptyName)?.Sprite, WeaponType.Melee, 0);
        panel?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var slot = LinkedInput?.pb is { weaponManager: { } manager } pb ? manager.GetCurrentlySelectedWeapon(pb)[0] : -1;
        if (slot == ShownSlot) return;
        ShownSlot = slot;
        for (var i = 0; i < slotButtons.Length; i++)
        {
            if (Object.IsAlive(slotButtons[i])) slotButtons[i]!.color = i == slot ? slotSelectedColor : slotIdleColor;
        }
    }

    public void OnMove(Vector3 direction)
    {
        if (LinkedInput is { } input) input.moveDirection = direction;
    }

    public void OnDrag(PointerEventData? data) => LinkedInput?.OnDrag(data);

    public void OnButtonDown(string button) => VirtualInput.SetButtonDown(button);

    public void OnButtonUp(string button) => VirtualInput.SetButtonUp(button);

    public void OnGunButtonDown(WeaponType type, int index)
    {
        if (LinkedInput is { } input) input.DesirableWeaponIndex = index;
        VirtualInput.SetButtonDown(buttonNames[type]);
    }

    public void OnGunButtonUp(WeaponType type)
    {
        ReleaseGunButton(type);
        OnGunPanel(type);
    }

    /// <summary>Lets go of a weapon button without touching the panel (a held button was switched off).</summary>
    public void ReleaseGunButton(WeaponType type)
    {
        if (LinkedInput is { } input) input.DesirableWeaponIndex = 0;
        VirtualInput.SetButtonUp(buttonNames[type]);
    }

    /// <summary>Shows the panel with that kind's buttons, switches kind, or closes it; hands close it.</summary>
    public void OnGunPanel(WeaponType type)
    {
        if (panel is null) return;
        panel.OnGunPanel(type);
        if (type == WeaponType.Melee) panel.gameObject.SetActive(false);
    }

    /// <summary>The integer entry of <see cref="OnGunPanel(WeaponType)"/> for scene buttons.</summary>
    public void OnGunPabel(int type) => OnGunPanel((WeaponType)type);

    /// <summary>
    /// Rebuilds the weapon panel from the carried weapons: catalogue id to the weapon's index within its slot.
    /// Rifles ("Primary" firearms) and other firearms get a button each; unknown ids and melee weapons none.
    /// </summary>
    public void SetWeaponPanel(IReadOnlyDictionary<int, int> weaponIndex)
    {
        if (panel is null) return;
        panel.Clear();
        if (gunButtonPrefab is null) return;
        var catalogue = Catalogue;
        foreach (var (id, index) in weaponIndex)
        {
            if (catalogue?.GetById(id) is not Kit_ModernWeaponScript firearm) continue;
            var type = firearm.IsPrimary ? WeaponType.Rifle : WeaponType.Pistol;
            var button = Object.Instantiate(gunButtonPrefab, panel.transform).GetComponent<GunButtonInfo>();
            if (button is null) continue;
            button.Init(this, firearm.Sprite, type, index);
            panel.Add(button, type);
        }
    }

    public void ShowGetInButton(bool show)
    {
        if (Object.IsAlive(getInButton)) getInButton!.SetActive(show);
    }

    /// <summary>
    /// The get-in-car button: opens the front-left door of the car the player stands by, here only, and gets
    /// in a second later. Without such a car it hides the button.
    /// </summary>
    public void GetInCar()
    {
        vehicleToEnter = kx_GameController.Instance?.VehicleToEnter;
        if (vehicleToEnter is null)
        {
            if (kx_UIManager.Instance?.VehicleUI is { } hud) hud.ShowGetInCar(false);
            else ShowGetInButton(false);
            return;
        }
        vehicleToEnter.Car.behaviour?.IneractCarPart(CarPartType.DOOR_FL, true, false);
        CancelInvoke(nameof(GetIn));
        Invoke(nameof(GetIn), GetInDelay);
    }

    /// <summary>Seats the player in the chosen car; the car refuses when somebody else took it meanwhile.</summary>
    public void GetIn()
    {
        var car = vehicleToEnter;
        vehicleToEnter = null;
        if (car is not null && car.IsAlive()) car.OnEnter();
    }

    /// <summary>Gives the rifle slot's button a short press: down after 0.1 s, up after 0.4 s.</summary>
    public void SetPrimary()
    {
        CancelInvoke(nameof(PrimaryDown));
        CancelInvoke(nameof(PrimaryUp));
        Invoke(nameof(PrimaryDown), 0.1f);
        Invoke(nameof(PrimaryUp), 0.4f);
    }

    /// <summary>Gives the pistol slot's button a short press: down after 0.1 s, up after 0.4 s.</summary>
    public void SetSecondary()
    {
        CancelInvoke(nameof(SecondaryDown));
        CancelInvoke(nameof(SecondaryUp));
        Invoke(nameof(SecondaryDown), 0.1f);
        Invoke(nameof(SecondaryUp), 0.4f);
    }

    public void PrimaryDown() => VirtualInput.SetButtonDown(buttonNames[WeaponType.Rifle]);

    public void PrimaryUp() => VirtualInput.SetButtonUp(buttonNames[WeaponType.Rifle]);

    public void SecondaryDown() => VirtualInput.SetButtonDown(buttonNames[WeaponType.Pistol]);

    public void SecondaryUp() => VirtualInput.SetButtonUp(buttonNames[WeaponType.Pistol]);
}
