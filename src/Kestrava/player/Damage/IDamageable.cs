namespace Vexo;

/// <summary>Something a physical bullet can hurt: a person, a bot or a car. The damager is an actor number, -1 for nobody.</summary>
public interface IDamageable
{
    void Damage(int damage);

    void Damage(int damage, int damagerID);

    void Damage(int damage, int damagerID, DamageType type);
}
