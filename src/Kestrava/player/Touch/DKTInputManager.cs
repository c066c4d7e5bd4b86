using TorvaneFPSKit;

namespace Vexo;

/// <summary>
/// Fills a person's input record from the touch controls: move and weapon choice from the person's
/// <see cref="FPSInputController"/>, buttons from the named virtual buttons the on-screen buttons press, and
/// the look from target angles the look drag raises. Every field it owns is written every frame, so a value
/// lasts exactly as long as its button is held; only the target angles accumulate.
/// </summary>
public sealed class DKTInputManager : Kit_InputManagerBase
{
    public const string JumpButton = "Jump";
    public const string ChangePerspectiveButton = "ChangePerspective";
    public const string ReloadButton = "Reload";
    public const string AimButton = "Aim";
    public const string FireButton = "Fire";
    /// <summary>The weapon-slot buttons: hands, pistols, rifles.</summary>
    public const string EmptySlotButton = "Empty";
    public const string PistolSlotButton = "Sec";
    public const string RifleSlotButton = "Prim";

    /// <summary>The touch input state of the person last set up.</summary>
    public FPSInputController? FPSInput;
    /// <summary>The virtual buttons that select each weapon slot: hands, pistols, rifles.</summary>
    public string[] weaponSlotKeys = [];

    public override void InitializeControls(Kit_PlayerBehaviour pb)
    {
        FPSInput = pb.Player?.GetComponent<FPSInputController>();
        weaponSlotKeys = [EmptySlotButton, PistolSlotButton, RifleSlotButton];
        if (pb.input is not null) pb.input.weaponSlotUses = new bool[weaponSlotKeys.Length];
    }

    public override void WriteToPlayerInput(Kit_PlayerBehaviour pb)
    {
        var input = pb.input;
        if (input is null) return;
        var touch = Object.IsAlive(FPSInput) ? FPSInput : null;
        var move = touch?.MoveDirection ?? Vector3.Zero;
        input.hor = move.X;
        input.ver = move.Y;
        input.desirableWeaponIndex = touch?.DesirableWeaponIndex ?? 0;
        input.jump = VirtualInput.GetButton(JumpButton);
        input.thirdPerson = VirtualInput.GetButton(ChangePerspectiveButton);
        input.reload = VirtualInput.GetButton(ReloadButton);
        input.rmb = VirtualInput.GetButton(AimButton);
        input.lmb = VirtualInput.GetButton(FireButton);
        if (input.weaponSlotUses is null || input.weaponSlotUses.Length != weaponSlotKeys.Length)
        {
            input.weaponSlotUses = new bool[weaponSlotKeys.Length];
        }
        for (var i = 0; i < weaponSlotKeys.Length; i++) input.weaponSlotUses[i] = VirtualInput.GetButton(weaponSlotKeys[i]);
    }

    /// <summary>Adds already scaled look angles (x yaw, y pitch) to the person's target look angles.</summary>
    public void SetRotation(Kit_PlayerBehaviour pb, float x, float y)
    {
        if (pb.input is not null) pb.input.desiredRotation += new Vector2(x, y);
    }

    /// <summary>Whether the collider belongs to a car (its object is on the "Car" layer).</summary>
    public static bool CheckCar(Collider? collider) =>
        Object.IsAlive(collider) && collider!.gameObject.layer == LayerMask.NameToLayer(StringConstants.Layers.Car);
}
