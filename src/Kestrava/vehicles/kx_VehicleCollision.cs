namespace Vexo;

/// <summary>
/// Turns a car's crashes into damage for itself and for the car it hit, judged on the car owner's client: the
/// harder the impact the more damage, a police car ramming a gang car hurts it with its own "other" damage,
/// and a smoking or burning empty car that is hit explodes.
/// </summary>
public class kx_VehicleCollision : kx_NetrionHelper
{
    /// <summary>Seconds after a damaging impact before the next may do damage.</summary>
    public const float ImpactInterval = 0.5f;
    /// <summary>Factor on the threshold for an impact from below, as when landing on the wheels.</summary>
    public const float LandingThresholdFactor = 10f;
    // dot(down, normal) below this: the normal lies within about 25.8° of the car's up axis.
    private const float LandingDot = -0.9f;

    public float maxCollisionDamageOther = 90f;
    public float maxCollisionDamageSelf = 90f;
    /// <summary>Relative speed an impact must exceed to do damage.</summary>
    public float minCollisionForceToDamage = 20f;
    /// <summary>Relative speed of full impact strength.</summary>
    public float deathlyImpactForce = 60f;
    public AudioClip? collisionAudio;
    /// <summary>The car's own colliders, its side-tagged one among them.</summary>
    public List<Collider> localColliders = new();
    /// <summary>Earliest game time of the next damaging impact.</summary>
    public float LastTime;
    public VehicleManager? vehicle;
    public CarHealth? health;

    /// <summary>Collisions are ignored while set (the car is a wreck).</summary>
    public bool StopDetect { get; set; }

    /// <summary>Whether the car's driver is a paused person.</summary>
    public static bool IsPlayerPaused(VehicleManager car) => car.Player is HumanPlayer { IsPaused: true } person && person.IsAlive();

    /// <summary>The actor number owning the car's driver when it is a person; -1 otherwise.</summary>
    public static int OtherPlayerID(VehicleManager car) =>
        car.Player is HumanPlayer person && person.IsAlive() && person.NetrionView is { OwnerActorNr: not 0 } view ? view.OwnerActorNr : -1;

    protected override void Awake()
    {
        LastTime = Time.time;
        vehicle = GetComponent<VehicleManager>();
        health = vehicle?.Car.carHealth ?? GetComponent<CarHealth>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isMine || StopDetect || vehicle is null || health is null || IsPlayerPaused(vehicle)) return;
        var other = collision.collider;
        if (localColliders.Contains(other) || other.gameObject.CompareTag(StringConstants.Tags.NonDamage)) return;
        var strength = collision.relativeVelocity.Length();
        var k = Math.Clamp(strength / deathlyImpactForce, 0f, 1f);
        var selfDamage = (int)(k * maxCollisionDamageSelf);
        var threshold = minCollisionForceToDamage;
        if (collision.contactCount > 0 && Vector3.Dot(-transform.up, collision.GetContact(0).normal) < LandingDot) threshold *= LandingThresholdFactor;
        if (strength <= threshold || Time.time <= LastTime) return;
        if (collisionAudio is not null) AudioSource.PlayClipAtPoint(collisionAudio, transform.position, k + 0.2f);

        var myDamager = vehicle.IsHumanPlayerInside ? Client.LocalPlayer.ActorNumber : -1;
        var otherCar = other.GetComponentInParent<VehicleManager>();
        var otherHealth = otherCar?.Car.carHealth;
        if (otherCar is not null && HasDriver(otherCar))
        {
            if (IsPlayerPaused(otherCar)) return;
            var damager = OtherPlayerID(otherCar);
            int otherDamage = selfDamage, ownDamage = selfDamage;
            if (HasSide(StringConstants.Tags.Police) && other.gameObject.CompareTag(StringConstants.Tags.Gang))
            {
                otherDamage = (int)(k * maxCollisionDamageOther);
            }
            else if (HasSide(StringConstants.Tags.Gang) && other.gameObject.CompareTag(StringConstants.Tags.Police))
            {
                ownDamage = (int)(k * (otherCar.Car.vehicleCollision?.maxCollisionDamageOther ?? maxCollisionDamageOther));
            }
            otherHealth?.Damage(otherDamage, myDamager, DamageType.Car);
            health.Damage(ownDamage, damager, DamageType.Car);
        }
        else
        {
            health.Damage(selfDamage, -1, DamageType.NoType);
        }
        if (otherCar is not null && otherHealth is not null && !HasDriver(otherCar) && otherCar.Car.carDestroyTimer is { IsDestroy: true })
        {
            otherHealth.Damage(CarHealth.MassiveDamage);
        }
        LastTime = Time.time + ImpactInterval;
    }

    private static bool HasDriver(VehicleManager car) => car.Player is { } driver && driver.IsAlive();

    private bool HasSide(string tag)
    {
        foreach (var collider in localColliders)
        {
            if (collider.IsAlive() && collider.gameObject.CompareTag(tag)) return true;
        }
        return false;
    }
}
