namespace Vexo.Content;

/// <summary>
/// The first-person models' controllers: an idle state and every state their weapon plays by name, each of the
/// others running once and going back to idle. The box models do not move, so the states carry timing only.
/// </summary>
public static class WeaponAnimations
{
    public const string IdleState = "Idle";

    private static readonly (string Name, float Seconds)[] FirearmStates =
    [
        ("Draw", 0.5f), ("Putaway", 0.4f), ("Fire", 0.1f), ("Fire Aim", 0.1f), ("Fire Last", 0.1f), ("Dry Fire", 0.1f),
        ("Reload Full", 1.5f), ("Reload Empty", 1.8f),
        ("Reload Procedural Start", 0.4f), ("Reload Procedural Start Empty", 0.6f),
        ("Reload Procedural Insert", 0.5f), ("Reload Procedural End", 0.4f),
    ];

    private static readonly (string Name, float Seconds)[] HandsStates =
    [
        ("Stab Windup", 0.2f), ("Stab Hit", 0.3f), ("Stab Hit Object", 0.3f), ("Stab Miss", 0.3f),
        ("Charge Windup", 0.5f), ("Charge Hit", 0.4f), ("Charge Hit Object", 0.4f), ("Charge Miss", 0.4f),
    ];

    /// <summary>A firearm's controller, with the "empty" flag its reloads set.</summary>
    public static AnimatorController Firearm()
    {
        var controller = Build("Firearm", FirearmStates);
        controller.AddParameter("empty", AnimatorControllerParameterType.Bool);
        return controller;
    }

    /// <summary>The bare hands' controller, with the states of the fists' attacks.</summary>
    public static AnimatorController Hands() => Build("Hands", HandsStates);

    private static AnimatorController Build(string name, (string Name, float Seconds)[] states)
    {
        var controller = new AnimatorController(name);
        var layer = controller.layers[0];
        var idle = layer.AddState(IdleState);
        idle.loop = true;
        foreach (var (stateName, seconds) in states)
        {
            var transition = layer.AddState(stateName, seconds).AddTransition(idle);
            transition.hasExitTime = true;
            transition.duration = 0.05f;
        }
        return controller;
    }
}
