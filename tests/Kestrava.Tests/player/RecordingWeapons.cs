/*
 * Builds a small weapon catalogue whose firearms and hands log what a Kit_ModernWeaponManager asks
 * of them instead of acting on it. WeaponSet passes one WeaponCalls to all of them, so requests to
 * different weapons land in a single list in the order they came. The times in that list can be
 * held against the draw and putaway constants of WeaponSet. A test takes a behaviour from Person,
 * ids from Spawn, and runs the manager itself.
 */
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;

namespace Kestrava.Tests;

/// <summary>What the weapon manager asked of the weapons, in order, each with the game time it was asked at.</summary>
internal sealed class WeaponCalls
{
    public List<(string Call, float Time)> Entries { get; } = new();

    /// <summary>
    /// The time is read at the moment of the call, so entries of one frame share it and only their
    /// place in the list tells which came first.
    /// </summary>
    public void Add(string call) => Entries.Add((call, Time.time));

    /// <summary>
    /// Evaluated anew on each enumeration, so it includes calls logged after it was obtained. Copy
    /// it before running the manager inside a loop over it, because adding to the list breaks a
    /// running enumeration.
    /// </summary>
    public IEnumerable<string> Calls => Entries.Select(e => e.Call);

    /// <summary>Game time of the first entry of that call, or NaN.</summary>
    public float TimeOf(string call) => Entries.Where(e => e.Call == call).Select(e => e.Time).DefaultIfEmpty(float.NaN).First();
}

/// <summary>A firearm that records the manager's calls and keeps the real firing out of the way.</summary>
internal sealed class RecordingFirearm : Kit_ModernWeaponScript
{
    private readonly WeaponCalls calls;

    /// <summary>Where the weapon wants the hands; none by default.</summary>
    public WeaponIKValues? ik;

    /// <summary>
    /// The rifle flag alone decides the weapon type, and with it the kind of slot the weapon is
    /// meant for. The draw and putaway times are in seconds.
    /// </summary>
    public RecordingFirearm(WeaponCalls calls, string name, int id, bool rifle, float draw, float putaway)
    {
        this.calls = calls;
        weaponName = name;
        this.id = id;
        weaponType = rifle ? PrimaryType : "Secondary";
        drawTime = draw;
        putawayTime = putaway;
    }

    /// <summary>
    /// Setup hands out fresh runtime data and logs nothing, so a log begins with the first real
    /// request, not with the spawn.
    /// </summary>
    public override object? SetupFirstPerson(Kit_PlayerBehaviour pb, int[] attachments) => new WeaponControllerRuntimeData();
    public override void SetupThirdPerson(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, object? runtimeData, int[] attachments) { }
    public override object? SetupThirdPersonOthers(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, int[] attachments) => new WeaponControllerOthersRuntimeData();
    /// <summary>
    /// The entry is the verb followed by the weapon's name, as in "draw pistol". The variants for
    /// other players' persons put "others" between them, as in "draw others pistol". Tests match
    /// these strings exactly, so a changed wording breaks them.
    /// </summary>
    public override void DrawWeapon(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("draw " + weaponName);
    public override void PutawayWeapon(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("putaway " + weaponName);
    public override void PutawayWeaponHide(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("hide " + weaponName);
    public override void DrawWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("draw others " + weaponName);
    public override void PutawayWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("putaway others " + weaponName);
    public override void PutawayWeaponHideOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("hide others " + weaponName);
    /// <summary>
    /// Logged on each update the manager passes on, so these entries pile up between the others and
    /// a test on the order of switches has to filter them out.
    /// </summary>
    public override void CalculateWeaponUpdate(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("frame " + weaponName);
    public override void CalculateWeaponUpdateOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("frame others " + weaponName);
    public override void AnimateWeapon(Kit_PlayerBehaviour pb, object? runtimeData, int id, float speed) { }
    /// <summary>
    /// The amount is part of the entry, so 30 rounds for the pistol read "ammo pistol 30".
    /// </summary>
    public override void OnAmmoPickup(Kit_PlayerBehaviour pb, int amount, object? runtimeData) => calls.Add($"ammo {weaponName} {amount}");
    public override WeaponIKValues? GetIK(Kit_PlayerBehaviour pb, Animator anim, object? runtimeData) => ik;
}

/// <summary>Hands that record the manager's calls.</summary>
internal sealed class RecordingMelee : Kit_ModernMeleeScript
{
    private readonly WeaponCalls calls;

    /// <summary>
    /// The weapon carries the catalogue's name for empty hands, while the log uses the fixed word
    /// "hands", so expected entries do not depend on that name.
    /// </summary>
    public RecordingMelee(WeaponCalls calls, float draw, float putaway)
    {
        this.calls = calls;
        weaponName = GameWeapons.EmptyName;
        drawTime = draw;
        putawayTime = putaway;
    }

    public override object? SetupFirstPerson(Kit_PlayerBehaviour pb, int[] attachments) => new MeleeControllerRuntimeData();
    public override void SetupThirdPerson(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, object? runtimeData, int[] attachments) { }
    public override object? SetupThirdPersonOthers(Kit_PlayerBehaviour pb, Kit_ModernWeaponScript? ws, int[] attachments) => new MeleeControllerOthersRuntimeData();
    /// <summary>
    /// Independent of the runtime data, so a switch to the hands is never refused from here.
    /// </summary>
    public override bool CanBeSelected(Kit_PlayerBehaviour pb, object? runtimeData) => true;
    public override void DrawWeapon(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("draw hands");
    public override void PutawayWeapon(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("putaway hands");
    public override void PutawayWeaponHide(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("hide hands");
    public override void DrawWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("draw others hands");
    public override void PutawayWeaponOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("putaway others hands");
    public override void PutawayWeaponHideOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("hide others hands");
    public override void CalculateWeaponUpdate(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("frame hands");
    public override void CalculateWeaponUpdateOthers(Kit_PlayerBehaviour pb, object? runtimeData) => calls.Add("frame others hands");
    public override void AnimateWeapon(Kit_PlayerBehaviour pb, object? runtimeData, int id, float speed) { }
}

/// <summary>A weapon of a kind no slot takes.</summary>
internal sealed class OtherKindWeapon : Kit_WeaponBase;

/// <summary>The on-foot movement with a running switch the test sets.</summary>
internal sealed class RunningMovement : Kit_Movement_BootsOnGround
{
    /// <summary>
    /// Read on each IsRunning call, so a test can flip it between two manager updates on the same
    /// person.
    /// </summary>
    public bool running;

    public override bool IsRunning(Kit_PlayerBehaviour pb) => running;
}

/// <summary>
/// A catalogue of hands (id 0), two pistols (1, 4), a rifle (2) and a weapon of another kind (5), with the
/// manager that reads it; the ids are those of the spawn data.
/// </summary>
internal sealed class WeaponSet
{
    /// <summary>
    /// The six times are all different, so a measured gap tells which one was applied: rifle to
    /// pistol is 0.4 for putting away and 0.3 for drawing. The second pistol shares the first one's
    /// times.
    /// </summary>
    public const float HandsDraw = 0.2f, HandsPutaway = 0.1f, PistolDraw = 0.3f, PistolPutaway = 0.25f, RifleDraw = 0.5f, RiflePutaway = 0.4f;

    public WeaponCalls Calls { get; } = new();

    public Weapons Catalogue { get; }

    public Kit_ModernWeaponManager Manager { get; }

    /// <summary>
    /// Id 3 is left out on purpose of the lookup: the second pistol sits at array index 3 but has
    /// id 4, so taking an id for an index would pick the wrong weapon. Calls is set by its
    /// initializer before this body runs, which the recorders rely on.
    /// </summary>
    public WeaponSet()
    {
        Catalogue = new Weapons
        {
            weapons =
            [
                new RecordingMelee(Calls, HandsDraw, HandsPutaway) { id = 0 },
                new RecordingFirearm(Calls, "pistol", 1, rifle: false, PistolDraw, PistolPutaway),
                new RecordingFirearm(Calls, "rifle", 2, rifle: true, RifleDraw, RiflePutaway),
                new RecordingFirearm(Calls, "second pistol", 4, rifle: false, PistolDraw, PistolPutaway),
                new OtherKindWeapon { id = 5, weaponName = "other" },
            ],
        };
        Manager = new Kit_ModernWeaponManager { weapons = Catalogue };
    }

    /// <summary>A person's behaviour that no frame drives: the test runs the manager itself.</summary>
    public static Kit_PlayerBehaviour Person(RunningMovement? movement = null)
    {
        // The behaviour gets its input, with three slot switches, and its movement here, since the
        // manager is run on it directly. Pass a RunningMovement to keep a handle on its switch;
        // otherwise a new one that is not running is used.
        var pb = new GameObject("Armed person").AddComponent<Kit_PlayerBehaviour>();
        pb.input = new Kit_PlayerInput { weaponSlotUses = new bool[3] };
        pb.movement = movement ?? new RunningMovement();
        return pb;
    }

    /// <summary>
    /// The ids stay together as one int array inside the object array: Spawn(0, 1, 2) has length 1
    /// and its only element is { 0, 1, 2 }.
    /// </summary>
    public static object?[] Spawn(params int[] ids) => [ids];
}
