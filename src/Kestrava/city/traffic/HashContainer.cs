/*
 * Turns each animator parameter name into its integer hash when the class is initialised, so
 * per-frame code such as StatesManager.HandleAnimationsAll passes a ready id instead of a string.
 */
namespace Wayfold;

/// <summary>Animator parameter ids the bodies and the menu's player model set, computed once.</summary>
public static class HashContainer
{
    /// <summary>
    /// A float parameter: StatesManager writes the move amount here, damped over 0.15 s.
    /// </summary>
    public static readonly int vertical = Animator.StringToHash("vertical");
    public static readonly int horizontal = Animator.StringToHash("horizontal");
    public static readonly int crouch = Animator.StringToHash("crouch");
    public static readonly int aiming = Animator.StringToHash("aiming");
    public static readonly int sprint = Animator.StringToHash("sprint");
    public static readonly int weaponType = Animator.StringToHash("weaponType");
    public static readonly int damageRandom = Animator.StringToHash("damageRandom");
    public static readonly int damage = Animator.StringToHash("damage");
    public static readonly int deathRandom = Animator.StringToHash("deathRandom");
    public static readonly int death = Animator.StringToHash("death");
    public static readonly int punch = Animator.StringToHash("punch");
    public static readonly int punchRandom = Animator.StringToHash("punchRandom");
    /// <summary>
    /// Hashing is case-sensitive, so the capital in this string and the next two must stay.
    /// </summary>
    public static readonly int flame = Animator.StringToHash("Flame");
    public static readonly int falling = Animator.StringToHash("Falling");
    /// <summary>
    /// The parameter is called "Water", not swim; StatesManager clears it during animator set-up.
    /// </summary>
    public static readonly int swim = Animator.StringToHash("Water");
}
