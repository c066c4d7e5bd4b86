using Netrion;

namespace Vexo;

/// <summary>
/// The body stream of a person. The owner sends position, displacement, rotation, head-look pose, stance,
/// grounded flag and velocity each stream tick; remote copies extrapolate the position, follow it, face the
/// head-look target and feed the body animator. The owner also announces its body model to the others.
/// </summary>
public class kx_PlayerSync : kx_NetrionHelper, INetrionObservable
{
    /// <summary>Longest lag a tick is extrapolated over; older ticks are late, not far.</summary>
    public const float MaxLag = 1f;

    /// <summary>
    /// Longest displacement of one tick that is a move; a longer one is a jump to a new place (a respawn, a
    /// teleport), which the copy takes at once instead of carrying it on past the new place.
    /// </summary>
    public const float MaxTickMove = 10f;

    /// <summary>The body's head-look target; followed on remote copies.</summary>
    public Transform? HeatTarget;
    /// <summary>Rate at which a remote copy's head-look target follows the received one.</summary>
    public float SmoothingDelay = 8f;
    public CharacterMotor? motor;
    public HumanPlayer? player;
    /// <summary>Distance from the body to the extrapolated network position at the last read.</summary>
    public float m_Distance;
    /// <summary>Angle between the body's facing and the head-look target's direction.</summary>
    public float m_Angle;
    /// <summary>Owner: the displacement since the previous write; remote: the received one.</summary>
    public Vector3 m_Direction;
    /// <summary>The received position, extrapolated.</summary>
    public Vector3 m_NetworkPosition;
    /// <summary>Owner: the position at the previous write.</summary>
    public Vector3 m_StoredPosition;
    private bool jumped;
    /// <summary>Seconds between stream ticks.</summary>
    public float expectedTime;
    /// <summary>The received body rotation; the facing follows the head-look target instead.</summary>
    public Quaternion m_NetworkRotation = Quaternion.Identity;
    public kx_PlayerAnimator? m_PlayerAnimation;
    public kx_PlayerCar? playerCar;
    /// <summary>The body model number the owner announced.</summary>
    public int PlayerModelID = -1;
    public Vector3 HeadPos;
    public Quaternion HeadRot = Quaternion.Identity;
    public PlayerState m_state = PlayerState.Stand;
    public bool m_grounded;
    /// <summary>The owner's nickname, on remote copies.</summary>
    public string RemotePlayerName = "";
    public Vector3 NetVel;

    private CharacterController? controller;

    /// <summary>While true the frame step does nothing.</summary>
    public bool IsStop { get; set; }

    /// <summary>
    /// Seconds between a tick's send and now, both on the server's wrapping millisecond clock, so a tick sent
    /// just before the clock wraps is still a moment old; at most <see cref="MaxLag"/>.
    /// </summary>
    public static float Lag(int nowTimestamp, int sentTimestamp)
    {
        var milliseconds = Math.Abs((long)unchecked(nowTimestamp - sentTimestamp));
        return MathF.Min(milliseconds / 1000f, MaxLag);
    }

    protected override void Awake()
    {
        if (!isConnected)
        {
            Destroy(this);
            return;
        }
        m_PlayerAnimation = player is not null ? player.components.Animator : null;
        controller = player is not null ? player.components.CharacterController : null;
        controller ??= GetComponent<CharacterController>();
        if (!isMine && HeatTarget is not null && !HeatTarget.gameObject.activeSelf) HeatTarget.gameObject.SetActive(true);
        motor = GetComponent<CharacterMotor>();
        playerCar = GetComponent<kx_PlayerCar>();
        m_StoredPosition = transform.position;
        m_NetworkPosition = Vector3.Zero;
        m_NetworkRotation = Quaternion.Identity;
    }

    protected override void OnEnable()
    {
        var rate = Client.SerializationRate;
        expectedTime = rate > 0 ? 1f / rate : 0f;
    }

    protected override void Start()
    {
        if (!isMine || netrionView is not { } view) return;
        var modelCount = m_PlayerAnimation is not null ? m_PlayerAnimation.PlayerModels.Length : 0;
        PlayerModelID = GameData.LocalPlayerModel;
        if (!IsInRange(PlayerModelID, modelCount))
        {
            Debug.LogWarning($"The saved body model {PlayerModelID} does not exist; the first one is announced.");
            PlayerModelID = 0;
        }
        view.RPC(StringConstants.RPC.SetPlayerModel, RpcTargets.SetPlayerModel, PlayerModelID);
    }

    /// <summary>The owner's body model, applied on the other clients; a call from anyone else is dropped.</summary>
    [NetrionRPC]
    public void SetPlayerModel(int ID, NetrionMessageInfo info)
    {
        if (isMine) return;
        if (!IsSentByOwner(info))
        {
            Debug.LogWarning($"Dropped a body model change for {name} that did not come from its owner.");
            return;
        }
        // A remote death removes the body animator's object.
        if (m_PlayerAnimation is null || !m_PlayerAnimation.IsAlive()) return;
        if (player is not null) player.ShowBody(ID);
        else m_PlayerAnimation.SetPlayerModel(ID);
        PlayerModelID = m_PlayerAnimation.ModelId;
    }

    public void OnStreamTick(NetrionStream stream, NetrionMessageInfo info)
    {
        if (stream.IsWriting)
        {
            var position = transform.position;
            stream.Write(position);
            m_Direction = position - m_StoredPosition;
            m_StoredPosition = position;
            stream.Write(m_Direction, StreamPrecision.Displacement);
            stream.Write(transform.rotation, StreamPrecision.Rotation);
            var look = HeadLookSource;
            stream.Write(look is not null ? look.position : Vector3.Zero);
            stream.Write(look is not null ? look.rotation : Quaternion.Identity, StreamPrecision.Rotation);
            stream.Write(Stance);
            stream.Write(Grounded);
            stream.Write(Velocity, StreamPrecision.Velocity);
            return;
        }
        m_NetworkPosition = stream.Read<Vector3>();
        m_Direction = stream.Read<Vector3>();
        Extrapolate(Lag(Client.ServerTimestamp, info.SentServerTimestamp));
        m_NetworkRotation = stream.Read<Quaternion>();
        HeadPos = stream.Read<Vector3>();
        HeadRot = stream.Read<Quaternion>();
        m_state = stream.Read<PlayerState>();
        m_grounded = stream.Read<bool>();
        NetVel = stream.Read<Vector3>();
    }

    /// <summary>Carries the received position on by the received displacement over the tick's lag.</summary>
    public void Extrapolate(float lag)
    {
        jumped = m_Direction.LengthSquared() > MaxTickMove * MaxTickMove;
        if (!jumped) m_NetworkPosition += m_Direction * lag;
        m_Distance = Vector3.Distance(transform.position, m_NetworkPosition);
    }

    protected override void Update()
    {
        if (netrionView is not { } view || !isConnected || IsStop) return;
        if (isMine)
        {
            Feed(Stance, Grounded, Velocity);
            return;
        }
        if (view.Owner is { } owner) RemotePlayerName = owner.NickName;
        if (HeatTarget is not null)
        {
            HeatTarget.position = Vector3.LerpClamped(HeatTarget.position, HeadPos, Time.deltaTime * SmoothingDelay);
            HeatTarget.rotation = HeadRot;
        }
        Feed(m_state, m_grounded, NetVel);
        // In a car the car places the person.
        if (playerCar is null || (!playerCar.IsInVehicle && !playerCar.IsPassenger)) Follow();
        gameObject.name = RemotePlayerName;
    }

    // A driver looks where his car's look point is, a passenger where his seat's is.
    private Transform? HeadLookSource =>
        playerCar is { IsInVehicle: true, Vehicle: { } car } && car.IsAlive() && car.HeatLook is { } look ? look
        : playerCar is { IsPassenger: true, Seat.HeatLook: { } seatLook } ? seatLook : HeatTarget;

    // The stance is the motor's; the grounded flag and velocity are the controller's, which the movement drives.
    private PlayerState Stance => motor is not null ? motor.PlayerState : PlayerState.Stand;

    private bool Grounded => controller is not null ? controller.isGrounded : motor is null || motor.grounded;

    private Vector3 Velocity => controller is not null ? controller.velocity : motor is not null ? motor.vel : Vector3.Zero;

    private void Feed(PlayerState stance, bool grounded, Vector3 velocity)
    {
        if (m_PlayerAnimation is null) return;
        m_PlayerAnimation.m_PlayerState = stance;
        m_PlayerAnimation.grounded = grounded;
        m_PlayerAnimation.velocity = velocity;
    }

    /// <summary>One step towards the network position and the head-look target's facing; a tick's gap is covered in a tick's frames.</summary>
    private void Follow()
    {
        var position = jumped ? m_NetworkPosition : Vector3.MoveTowards(transform.position, m_NetworkPosition, m_Distance * expectedTime);
        jumped = false;
        position.Y = m_NetworkPosition.Y;
        transform.position = position;
        if (HeatTarget is null) return;
        var facing = HeatTarget.position - position;
        facing.Y = 0f;
        m_Angle = MathF.Abs(Vector3.Angle(transform.forward, facing));
        if (facing.LengthSquared() < 1e-8f) return;
        transform.rotation = Quaternion.RotateTowards(transform.rotation, Quaternion.LookRotation(facing), m_Angle * expectedTime);
    }
}
