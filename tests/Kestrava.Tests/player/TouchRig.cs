using Strata.UI;
using TorvaneFPSKit;
using TorvaneFPSKit.Weapons;
using Vexo;
using Vexo.Content;

namespace Kestrava.Tests;

/// <summary>The on-foot canvas as the factory builds it, linked to the game's person rig, offline, driven by the touch bridge.</summary>
internal sealed class TouchRig
{
    private const string TemplateName = "TouchPerson";

    public readonly EventSystem Events = UiFactory.EventSystem();
    public readonly FPSCanvas Canvas = FootControlsCanvas.Build();
    public readonly DKTInputManager Bridge = new();
    public readonly FPSInputController Touch;
    public readonly Kit_PlayerBehaviour Behaviour;
    public readonly CharacterMotor Motor;

    public TouchRig()
    {
        Canvas.weapons = GameWeapons.Create();
        var options = new PersonRigOptions(new Kit_Movement_BootsOnGround(), new Kit_BasicMouseLook()) { Input = Bridge };
        var person = Object.Instantiate(Template.Register(TemplateName, () => PersonRig.Build(options)));
        Motor = person.GetComponent<CharacterMotor>()!;
        Touch = person.GetComponent<FPSInputController>()!;
        Behaviour = person.GetComponent<Kit_PlayerBehaviour>()!;
        Behaviour.input = new Kit_PlayerInput();
        Bridge.InitializeControls(Behaviour);
        Canvas.FpsInput = Touch;
    }

    public Kit_PlayerInput Input => Behaviour.input!;

    public VirtualJoistickV2 Joystick => Canvas.GetComponentInChildren<VirtualJoistickV2>()!;

    /// <summary>The screen point at the centre of a widget.</summary>
    public static Vector2 ScreenPoint(Component widget)
    {
        var position = widget.transform.position;
        return new Vector2(position.X, position.Y);
    }

    public T Widget<T>(string name) where T : Component =>
        Canvas.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.gameObject.name == name);

    // A finger of its own, so the event system's per-frame mouse update leaves it alone.
    private const int Finger = 7;

    public void Press(Vector2 point) => Events.Process(Finger, point, true, false);

    public void MoveTo(Vector2 point) => Events.Process(Finger, point, false, false);

    public void Release(Vector2 point) => Events.Process(Finger, point, false, true);

    /// <summary>Runs the bridge as the person's behaviour does each frame.</summary>
    public void WriteInput() => Bridge.WriteToPlayerInput(Behaviour);
}
