using Netrion;
using Wayfold;

namespace Vexo.Content;

/// <summary>
/// Builds the bot body: the participant, brain, body, stream and navigation agent on a rigid capsule, a boxy
/// figure in street clothes (never the sides' blue or red) posed from the animator, a blob shadow, and a
/// two-box ragdoll that takes the figure's place at death.
/// </summary>
public static class BotBodyRig
{
    /// <summary>Animator state names of the body.</summary>
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string RunState = "Run";

    private const float Radius = 0.3f;
    private const float Mass = 70f;
    // Walking is 0.2 of this, running about all of it.
    private const float MoveSpeed = 5f;
    // Quick enough to close on a run-to point at a run instead of circling it.
    private const float RotateSpeed = 15f;
    // The agent only plans; its speed just has to keep the wished velocity above the re-target threshold.
    private const float AgentSpeed = 1.5f;
    // Two steps a cycle, as far apart as the figure's stride at each pace.
    private const float WalkCycleSeconds = 1.5f;
    private const float RunCycleSeconds = 0.3f;
    private const float StandingBelow = 0.1f;
    private const float WalkingBelow = 0.6f;
    private const float RagdollTilt = 16f;

    /// <summary>What the running bot's rays steer round: buildings, props, cars and people.</summary>
    public const int AvoidMask = (1 << CityLayers.Building) | (1 << CityLayers.Prop) | (1 << CityLayers.Car)
        | (1 << CityLayers.Player) | (1 << CityLayers.NetworkPlayer) | (1 << CityLayers.Opponent);

    /// <summary>The bot's root, built, not yet woken, when it comes from a template.</summary>
    public static GameObject Build()
    {
        // Bullets hurt what they hit on this layer.
        var root = new GameObject(BotBodyTemplate.Name) { layer = CityLayers.Opponent };
        var view = root.AddComponent<NetrionView>();
        view.Takeable = true;
        var rigid = root.AddComponent<Rigidbody>();
        rigid.mass = Mass;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        // The body is driven by its velocity; without friction its round foot rides up kerbs instead of sticking.
        capsule.friction = 0f;
        var source = root.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.minDistance = 2f;
        source.maxDistance = 40f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.planOnly = true;
        agent.areaMask = AIManager.AreaMask;
        agent.speed = AgentSpeed;
        agent.radius = Radius;
        agent.stoppingDistance = NavMeshAgent.PlanOnlyReach;
        agent.height = StatesManager.CapsuleHeight;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();

        var shadow = BotFigure.Shadow(root.transform, StatesManager.ShadowName);
        var figure = BotFigure.Build(root.transform, animator);
        var ragdoll = BotFigure.Ragdoll(root.transform, figure.Outfit, RagdollTilt);

        var player = root.AddComponent<MockPlayer>();
        player.damage = root.AddComponent<AIPlayerDamage>();
        player.damage.player = player;
        player.damage.loot = PickUpTemplates.DeathLoot();
        var states = root.AddComponent<StatesManager>();
        // Seated, the body switches its car-hit trigger off with its collider.
        states.damageTrigger = CarHitTrigger(root.transform, player);
        states.stats = new StatesManager.ControllerStats { moveSpeed = MoveSpeed, sprintSpeed = MoveSpeed, rotateSpeed = RotateSpeed };
        states.anim = animator;
        states.activeModel = figure.Model;
        states.root = ragdoll;
        states.shadow = shadow;
        states.rigid = rigid;
        states.controllerCollider = capsule;
        states.cc = capsule;
        states.source = source;
        states.footstepAudio = BotSounds.Footsteps;
        states.screamAudio = BotSounds.Screams;
        states.deathAudio = BotSounds.Deaths;
        var brain = root.AddComponent<AIManager>();
        brain.navAgent = agent;
        brain.states = states;
        brain.netrionView = view;
        brain.avoidObjectMask = AvoidMask;
        states.aiManager = brain;
        var citizen = root.AddComponent<NetworkCitizen>();
        citizen.aiManager = brain;
        view.ObservedComponents.Add(citizen);
        figure.Outfit.Wear(root.AddComponent<BotOutfit>());
        return root;
    }

    /// <summary>The trigger round the body that a fast car driven by somebody else turns into a lethal hit.</summary>
    private static GameObject CarHitTrigger(Transform root, MockPlayer player)
    {
        var trigger = new GameObject("CarHitTrigger") { layer = CityLayers.Zone };
        trigger.SetActive(false);
        trigger.transform.SetParent(root, false);
        var collider = trigger.AddComponent<CapsuleCollider>();
        collider.isTrigger = true;
        collider.height = StatesManager.CapsuleHeight;
        collider.radius = Radius + 0.15f;
        collider.center = new Vector3(0f, StatesManager.CapsuleHeight / 2f, 0f);
        var damage = trigger.AddComponent<BotDamageTrigger>();
        ((DamageTrigger)damage).player = player;
        damage.mask = 1 << CityLayers.Car;
        trigger.SetActive(true);
        return trigger;
    }

    /// <summary>
    /// The body's controller: the shared parameter set, "CarStatus" and "DriveCar"; standing, a walk and a run
    /// picked by "vertical", each step calling "Footstep"; and the seated "Drive Car", left when "DriveCar" clears.
    /// </summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Bot");
        foreach (var name in new[] { "vertical", "horizontal", "damageRandom", "deathRandom", "punchRandom", "CarStatus" })
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        foreach (var name in new[] { "crouch", "aiming", "sprint", "punch", "Flame", "Falling", "Water", "DriveCar" })
            controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        controller.AddParameter("weaponType", AnimatorControllerParameterType.Int);
        foreach (var name in new[] { "damage", "death" }) controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
        var layer = controller.layers[0];
        var idle = Loop(layer, IdleState, 1f);
        var walk = Steps(Loop(layer, WalkState, WalkCycleSeconds));
        var run = Steps(Loop(layer, RunState, RunCycleSeconds));
        var seated = Loop(layer, AIManager.DriveCarState, 1f);
        Blend(idle, walk, AnimatorConditionMode.Greater, StandingBelow);
        Blend(walk, idle, AnimatorConditionMode.Less, StandingBelow);
        Blend(walk, run, AnimatorConditionMode.Greater, WalkingBelow);
        Blend(run, walk, AnimatorConditionMode.Less, WalkingBelow);
        seated.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "DriveCar");
        return controller;
    }

    private static AnimatorState Loop(AnimatorControllerLayer layer, string name, float seconds)
    {
        var state = layer.AddState(name, seconds);
        state.loop = true;
        return state;
    }

    /// <summary>One foot down at 0.3 of the cycle, the other at 0.8.</summary>
    private static AnimatorState Steps(AnimatorState state)
    {
        state.AddEvent(0.3f, nameof(StatesManager.Footstep));
        state.AddEvent(0.8f, nameof(StatesManager.Footstep));
        return state;
    }

    private static void Blend(AnimatorState from, AnimatorState to, AnimatorConditionMode mode, float vertical)
    {
        var transition = from.AddTransition(to);
        transition.AddCondition(mode, vertical, "vertical");
        transition.duration = 0.15f;
    }
}
