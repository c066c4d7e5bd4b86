using Netrion;
using TorvaneFPSKit.Weapons;

namespace TorvaneFPSKit;

/// <summary>
/// Walks and jumps the local person through its character controller from the input record, eases the
/// landing tilt back and raises the view pivot to the stance's camera height. One asset serves every person;
/// each keeps its state in the behaviour's movement record. Nothing in this game relays controller hits to the
/// movement, so it keeps the base's empty relay and the footstep material stays unset.
/// </summary>
public class Kit_Movement_BootsOnGround : Kit_MovementBase
{
    public float walkSpeed = 5f;
    public float sprintSpeed = 8f;
    public float jumpSpeed = 5f;
    /// <summary>Jumps in one series: the first from the ground, the rest in the air.</summary>
    public int jumpMaxCount = 2;
    /// <summary>One set of clips per jump of a series.</summary>
    public AudioClip[][] jumpSound = [[AudioSynth.Noise("Jump", 0.12f, 0.5f, seed: 11)], [AudioSynth.Noise("Jump2", 0.14f, 0.5f, seed: 12)]];
    /// <summary>One set of clips per jump of a series, played on the landing after it.</summary>
    public AudioClip[][] jumpLandSound = [[AudioSynth.Noise("Land", 0.1f, 0.7f, seed: 13)], [AudioSynth.Noise("Land2", 0.1f, 0.8f, seed: 14)]];
    public float gravityMultiplier = 1.5f;
    /// <summary>Downward push while grounded, so the controller keeps touching the ground on slopes and steps.</summary>
    public float defaultYmove = -2f;
    /// <summary>Whether the stick steers the body in the air.</summary>
    public bool airControlEnabled = true;
    public float standHeight = 1.8f;
    /// <summary>Local position of the view pivot when standing.</summary>
    public Vector3 camPosStand = new(0f, 1.6f, 0f);
    /// <summary>Local position of the view pivot when crouching.</summary>
    public Vector3 camPosCrouch = new(0f, 1f, 0f);
    public float camPosSmoothSpeed = 8f;
    /// <summary>Rate at which a landing's camera tilt returns to level.</summary>
    public float fallDownReturnSpeed = 5f;
    /// <summary>The arms handed to the weapon manager for swimming; the game sets none.</summary>
    public Kit_WeaponBase? swimmingWeapon;

    /// <summary>The swimming arms, when set, with no attachments; otherwise nothing.</summary>
    public override WeaponsFromPlugin WeaponsToInjectIntoWeaponManager(Kit_PlayerBehaviour player) =>
        swimmingWeapon is null ? new() : new() { weaponsInSlot = [new() { weapon = swimmingWeapon }] };

    public override void CalculateMovementUpdate(Kit_PlayerBehaviour pb)
    {
        var data = OwnRecord(pb) ?? new MovementRuntimeData();
        pb.customMovementData = data;
        var cc = pb.cc;
        if (pb.input is not { } input || cc is null || !cc.IsAlive()) return;
        var dt = Time.deltaTime;
        var body = pb.transform;

        if (pb.playerCameraFallDownTransform is { } fallDown && fallDown.IsAlive())
        {
            fallDown.localRotation = Quaternion.SlerpClamped(fallDown.localRotation, Quaternion.Identity, fallDownReturnSpeed * dt);
        }

        var grounded = cc.isGrounded;
        if (grounded || airControlEnabled)
        {
            var direction = Vector3.ClampMagnitude(new Vector3(input.hor, 0f, input.ver), 1f);
            direction.Y = grounded ? defaultYmove : 0f;
            direction = body.TransformDirection(direction);
            if (data.state == 0) direction *= walkSpeed;
            if (grounded)
            {
                direction *= (pb.looking?.GetSpeedMultiplier(pb) ?? 1f) * (pb.weaponManager?.CurrentMovementMultiplier(pb) ?? 1f);
                data.playSlowWalkAnimation = pb.weaponManager?.IsAiming(pb) ?? false;
            }
            else
            {
                direction.Y = data.moveDirection.Y;
            }
            data.moveDirection = direction;
        }

        if (grounded && data.jumpCount >= 1)
        {
            SendSound(pb, 2, data.jumpCount - 1, jumpLandSound);
            data.jumpCount = 0;
            data.isJumping = false;
        }

        if (grounded)
        {
            if (input.jump != data.lastJump)
            {
                data.lastJump = input.jump;
                if (input.jump)
                {
                    if (data.state == 1) data.state = 0;
                    else if (data.state == 0) Jump(pb, data);
                }
            }
        }
        else if (data.isJumping && data.jumpCount < jumpMaxCount && input.jump != data.lastJump)
        {
            data.lastJump = input.jump;
            if (input.jump && data.state == 0) Jump(pb, data);
        }

        if (data.state == 0)
        {
            // Only a change reshapes the collider.
            if (cc.height != standHeight) cc.height = standHeight;
            var center = new Vector3(0f, standHeight * 0.5f, 0f);
            if (cc.center != center) cc.center = center;
        }

        data.moveDirection += Physics.gravity * (dt * gravityMultiplier);
        var flags = cc.Move(data.moveDirection * dt);
        data.localMoveDirection = body.InverseTransformDirection(cc.velocity);
        data.isGrounded = cc.isGrounded;
        if ((flags & CollisionFlags.Above) != 0 && data.moveDirection.Y > 0f) data.moveDirection.Y = -data.moveDirection.Y;

        if (pb.mouseLookObject is { } pivot && pivot.IsAlive())
        {
            var target = (data.state == 0 ? camPosStand : camPosCrouch) + (pb.looking?.GetCameraOffset(pb) ?? Vector3.Zero);
            pivot.localPosition = Vector3.LerpClamped(pivot.localPosition, target, camPosSmoothSpeed * dt);
        }
    }

    public override bool CanFire(Kit_PlayerBehaviour pb) => OwnRecord(pb) is { } data && !(data.isSprinting && data.isGrounded);

    public override bool IsRunning(Kit_PlayerBehaviour pb) => OwnRecord(pb)?.isSprinting ?? false;

    public override int GetCurrentWeaponMoveAnimation(Kit_PlayerBehaviour pb)
    {
        if (OwnRecord(pb) is not { } data || !data.isGrounded || ControllerVelocity(pb).LengthSquared() <= 0.5f) return 0;
        return data.isSprinting ? 2 : 1;
    }

    public override float GetCurrentWalkAnimationSpeed(Kit_PlayerBehaviour pb)
    {
        var velocity = ControllerVelocity(pb);
        if (OwnRecord(pb) is not { } data || !data.isGrounded || velocity.LengthSquared() <= 0.1f) return 1f;
        return velocity.Length() / (data.isSprinting ? sprintSpeed : walkSpeed);
    }

    public override Vector3 GetMovementDirection(Kit_PlayerBehaviour pb) => OwnRecord(pb)?.localMoveDirection.normalized ?? Vector3.Zero;

    /// <summary>Footsteps of a person are played by the body's own footstep component.</summary>
    public override void CalculateFootstepsUpdate(Kit_PlayerBehaviour pb)
    {
    }

    public override Vector3 GetVelocity(Kit_PlayerBehaviour pb)
    {
        if (pb.isController) return ControllerVelocity(pb);
        return pb.customMovementData is BootsOnGroundSyncRuntimeData sync ? sync.velocity : Vector3.Zero;
    }

    /// <summary>Jump and landing messages reach every client, but this movement plays nothing for them.</summary>
    public override void PlaySound(Kit_PlayerBehaviour pb, int soundID, int id2, int arrayID)
    {
    }

    public override void PlayAnimation(Kit_PlayerBehaviour pb, int id, int id2)
    {
    }

    /// <summary>Velocity, grounded flag, stance, sprint flag, footstep material and slow-walk flag, in this order.</summary>
    public override void OnNetrionSerializeView(Kit_PlayerBehaviour pb, NetrionStream stream, NetrionMessageInfo info)
    {
        if (stream.IsWriting)
        {
            if (OwnRecord(pb) is { } data)
            {
                stream.Write(ControllerVelocity(pb), StreamPrecision.Velocity);
                stream.Write(data.isGrounded);
                stream.Write(data.state);
                stream.Write(data.isSprinting);
                stream.Write(data.currentMaterial);
                stream.Write(data.playSlowWalkAnimation);
            }
            else
            {
                stream.Write(Vector3.Zero, StreamPrecision.Velocity);
                stream.Write(true);
                stream.Write(0);
                stream.Write(false);
                stream.Write("0");
                stream.Write(false);
            }
            return;
        }
        var sync = pb.customMovementData as BootsOnGroundSyncRuntimeData ?? new BootsOnGroundSyncRuntimeData();
        pb.customMovementData = sync;
        sync.velocity = stream.Read<Vector3>();
        sync.isGrounded = stream.Read<bool>();
        sync.state = stream.Read<int>();
        sync.isSprinting = stream.Read<bool>();
        sync.currentMaterial = stream.Read<string>();
        sync.playSlowWalkAnimation = stream.Read<bool>();
    }

    private static MovementRuntimeData? OwnRecord(Kit_PlayerBehaviour pb) => pb.customMovementData as MovementRuntimeData;

    private static Vector3 ControllerVelocity(Kit_PlayerBehaviour pb) => pb.cc is { } cc && cc.IsAlive() ? cc.velocity : Vector3.Zero;

    private void Jump(Kit_PlayerBehaviour pb, MovementRuntimeData data)
    {
        data.isJumping = true;
        data.moveDirection.Y = jumpSpeed;
        View(pb)?.RPC("MovementPlayAnimation", RpcTarget.All, 0, data.jumpCount);
        SendSound(pb, 1, data.jumpCount, jumpSound);
        data.jumpCount++;
    }

    /// <summary>Sends a sound of the jump's clip set with a random clip index; a missing or empty set sends nothing.</summary>
    private static void SendSound(Kit_PlayerBehaviour pb, int soundID, int jumpIndex, AudioClip[][]? sets)
    {
        if (View(pb) is not { } view || sets is null || jumpIndex < 0 || jumpIndex >= sets.Length || sets[jumpIndex] is not { Length: > 0 } clips) return;
        view.RPC("MovementPlaySound", RpcTarget.All, soundID, jumpIndex, Random.Range(0, clips.Length));
    }

    private static NetrionView? View(Kit_PlayerBehaviour pb) => pb.netrionView is { } view && view.IsAlive() ? view : null;
}
