namespace Vexo.Dusktown;

/// <summary>A match participant that can be pursued, busted, seated in a car or shown on the map.</summary>
public abstract class Player : Behaviour
{
    /// <summary>The participant's side.</summary>
    public Team team;

    /// <summary>The tag of the participant's side; the car it drives takes it on its trigger collider.</summary>
    public string PlayerTag => team.Tag();

    public abstract bool IsDead { get; }

    /// <summary>True only while the participant drives; a passenger counts as outside.</summary>
    public abstract bool IsInsideVehicle { get; }

    /// <summary>Kills the participant for a bust or a lethal zone.</summary>
    public abstract void Busted(int damager);

    /// <summary>Called on the copies of a participant that died elsewhere.</summary>
    public abstract void OnDeath();

    /// <summary>Parents the participant to holder (none: no parent) keeping its scale, then sets its local position.</summary>
    public void SetPosition(Transform? holder, Vector3 position)
    {
        transform.SetParentScaled(holder);
        transform.localPosition = position;
    }

    /// <summary>As <see cref="SetPosition(Transform?, Vector3)"/>, then sets the local Euler angles.</summary>
    public void SetPosition(Transform? holder, Vector3 position, Vector3 rotation)
    {
        SetPosition(holder, position);
        transform.localEulerAngles = rotation;
    }

    /// <summary>As <see cref="SetPosition(Transform?, Vector3)"/>, then sets the world rotation.</summary>
    public void SetPosition(Transform? holder, Vector3 position, Quaternion rotation)
    {
        SetPosition(holder, position);
        transform.rotation = rotation;
    }
}
