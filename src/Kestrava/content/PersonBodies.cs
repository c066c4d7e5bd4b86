using TorvaneFPSKit;

namespace Vexo.Content;

/// <summary>
/// The person's selectable bodies, one per model number: capsule-and-box figures in their side's colours,
/// each the animator's body and the shooter layer's third-person model at once, with six box bones that
/// turn into a ragdoll.
/// </summary>
public static class PersonBodies
{
    /// <summary>The bodies in model-number order: name, side and how dark the side's colour is worn.</summary>
    public static IReadOnlyList<(string Name, Team Side, float Shade)> Models { get; } =
    [
        ("Patrol Officer", Team.Police, 1f),
        ("Sergeant", Team.Police, 0.62f),
        ("Hustler", Team.Gang, 1f),
        ("Enforcer", Team.Gang, 0.6f),
    ];

    /// <summary>Animator states the bodies know.</summary>
    public static IReadOnlyList<string> StateNames { get; } = ["Locomotion", "Death", "Null", "Rifle Reload"];

    private static readonly Color Skin = new(0.87f, 0.69f, 0.55f);
    private static readonly Color Trousers = new(0.16f, 0.16f, 0.2f);
    /// <summary>A head hit counts double.</summary>
    private const float HeadDamageMultiplier = 2f;
    /// <summary>Metres over which a person's melee and voice sounds carry.</summary>
    private const float BodySoundDistance = 40f;
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>Height of a body's hip joint above its feet; a seated body sits on it.</summary>
    public const float HipHeight = 0.91f;

    /// <summary>
    /// Builds every body under the holder in model order and hands them to the animator and the ragdoll
    /// holder; the heads turn towards the head-look point.
    /// </summary>
    public static kx_PlayerModel[] Build(Transform holder, kx_PlayerAnimator animator, RagdollController ragdoll, Transform? headLook)
    {
        var bodies = new kx_PlayerModel[Models.Count];
        var follows = new Transform[Models.Count];
        for (var i = 0; i < Models.Count; i++) bodies[i] = Body(holder, i, headLook, out follows[i]);
        animator.PlayerModels = bodies;
        ragdoll.ragdollModels = Array.ConvertAll(bodies, b => b.gameObject);
        ragdoll.actualTransforms = follows;
        return bodies;
    }

    /// <summary>The controller of a body: the parameters both body animators set, locomotion and death, and a weapon layer.</summary>
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Person");
        foreach (var name in new[] { "Speed", "Z", "X", "horizontal", "vertical" }) controller.AddParameter(name, AnimatorControllerParameterType.Float);
        foreach (var name in new[] { "Jump", "Crouch", "crouch", "aiming", "Falling" }) controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        foreach (var name in new[] { "weaponType", "Vehicle", "seed" }) controller.AddParameter(name, AnimatorControllerParameterType.Int);
        var locomotionLayer = controller.layers[0];
        locomotionLayer.iKPass = true;
        var locomotion = locomotionLayer.AddState("Locomotion");
        locomotion.loop = true;
        locomotion.AddStateMachineBehaviour<RandomSeedStateMachine>();
        locomotionLayer.AddState("Death", 1.2f);
        var weaponLayer = controller.AddLayer("Weapon");
        var idle = weaponLayer.AddState("Null");
        idle.loop = true;
        var reload = weaponLayer.AddState("Rifle Reload", 2f);
        var done = reload.AddTransition(idle);
        done.hasExitTime = true;
        done.duration = 0.1f;
        return controller;
    }

    private static kx_PlayerModel Body(Transform holder, int index, Transform? headLook, out Transform follow)
    {
        var (modelName, side, shade) = Models[index];
        var body = CityObjects.Place(modelName, holder, layer: CityLayers.Ragdoll);
        body.tag = side.Tag();
        var sideColour = (side == Team.Police ? Palette.Police : Palette.Gang) * shade;
        sideColour.a = 1f;

        var renderers = new List<Renderer>();
        var bones = new List<Rigidbody>();
        var hits = new List<Collider>();
        var pose = CityObjects.Place("Pose", body.transform, layer: CityLayers.Ragdoll).transform;
        var torso = Bone(pose, "Torso", new Vector3(0f, 0.95f, 0f), new Vector3(0.45f, 0.58f, 0.26f), 0.3f, PrimitiveType.Cube, sideColour, renderers, bones, hits);
        var head = Bone(torso, "Head", new Vector3(0f, 0.63f, 0f), new Vector3(0.24f, 0.24f, 0.24f), 0.12f, PrimitiveType.Cube, Skin, renderers, bones, hits);
        head.GetComponent<Kit_PlayerDamageMultiplier>()!.damageMultiplier = HeadDamageMultiplier;
        var leftArm = Bone(torso, "LeftArm", new Vector3(-0.31f, 0.56f, 0f), new Vector3(0.13f, 0.58f, 0.14f), -0.29f, PrimitiveType.Capsule, sideColour, renderers, bones, hits);
        var rightArm = Bone(torso, "RightArm", new Vector3(0.31f, 0.56f, 0f), new Vector3(0.13f, 0.58f, 0.14f), -0.29f, PrimitiveType.Capsule, sideColour, renderers, bones, hits);
        var leftLeg = Bone(pose, "LeftLeg", new Vector3(-0.12f, HipHeight, 0f), new Vector3(0.18f, 0.86f, 0.2f), -0.44f, PrimitiveType.Capsule, Trousers, renderers, bones, hits);
        var rightLeg = Bone(pose, "RightLeg", new Vector3(0.12f, HipHeight, 0f), new Vector3(0.18f, 0.86f, 0.2f), -0.44f, PrimitiveType.Capsule, Trousers, renderers, bones, hits);
        var hand = CityObjects.Place("WeaponsInHands", rightArm, layer: CityLayers.Ragdoll).transform;
        hand.localPosition = new Vector3(0f, -0.56f, 0.05f);

        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller();
        var model = body.AddComponent<kx_PlayerModel>();
        model.ModelName = modelName;
        model.id = index;
        model.m_Animator = animator;

        var thirdPerson = body.AddComponent<Kit_ThirdPersonModernPlayerModel>();
        thirdPerson.anim = animator;
        thirdPerson.weaponsInHandsGo = hand;
        thirdPerson.animatorStates = new AnimatorStateName { animatorStates = StateNames.ToArray() };
        thirdPerson.fpShadowOnlyRenderers = renderers.ToArray();
        thirdPerson.raycastColliders = hits.ToArray();
        thirdPerson.rigidbodies = bones.ToArray();
        thirdPerson.heatLook = headLook;
        // What other players hear of this person's melee attacks and voice comes from the body.
        thirdPerson.soundOther = BodySound(body);
        thirdPerson.soundVoice = BodySound(body);
        // The shooter layer switches it on when it sets the body up for its person.
        thirdPerson.enabled = false;
        body.AddComponent<Kit_ThirdPersonModernIKRelay>().pm = thirdPerson;

        // The walk swings with the shooter layer's blend, which runs on every copy of the person.
        var procedural = body.AddComponent<ProceduralPose>();
        procedural.animator = animator;
        procedural.body = torso;
        procedural.head = head;
        procedural.leftArm = leftArm;
        procedural.rightArm = rightArm;
        procedural.leftLeg = leftLeg;
        procedural.rightLeg = rightLeg;
        procedural.speedParameter = "vertical";
        procedural.crouchParameter = "crouch";
        procedural.fallingParameter = "Falling";
        procedural.seatParameter = "Vehicle";
        procedural.holdParameter = "weaponType";
        procedural.rightHand = hand;
        procedural.runSpeed = 1f;
        procedural.strideLength = 0.4f;
        var fall = body.AddComponent<DeathFall>();
        fall.animator = animator;
        fall.pose = pose;

        follow = torso;
        return model;
    }

    /// <summary>
    /// A bone: a pivot at its joint with a kinematic rigid body and a trigger hit box hanging from it (centre
    /// offset along y), and a mesh of the same size.
    /// </summary>
    private static Transform Bone(Transform parent, string name, Vector3 joint, Vector3 size, float centreY, PrimitiveType shape, Color colour,
        List<Renderer> renderers, List<Rigidbody> bones, List<Collider> hits)
    {
        var bone = CityObjects.Place(name, parent, layer: CityLayers.Ragdoll);
        bone.transform.localPosition = joint;
        var rigidbody = bone.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.mass = 8f;
        bones.Add(rigidbody);
        var hit = bone.AddComponent<BoxCollider>();
        hit.center = new Vector3(0f, centreY, 0f);
        hit.size = size;
        hit.isTrigger = true;
        hits.Add(hit);
        // A weapon hit names the body part by its bone's place among the body's rigid bodies.
        bone.AddComponent<Kit_PlayerDamageMultiplier>().ragdollId = bones.Count - 1;
        var mesh = CityObjects.Place("Mesh", bone.transform, layer: CityLayers.Ragdoll);
        mesh.transform.localPosition = new Vector3(0f, centreY, 0f);
        mesh.transform.localScale = shape == PrimitiveType.Capsule ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        mesh.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(shape);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = MaterialOf(colour);
        renderers.Add(renderer);
        return bone.transform;
    }

    private static AudioSource BodySound(GameObject body)
    {
        var source = body.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.spatialBlend = 1f;
        source.maxDistance = BodySoundDistance;
        return source;
    }

    private static Material MaterialOf(Color colour)
    {
        if (Materials.TryGetValue(colour, out var material)) return material;
        material = new Material("Standard") { name = "Person body" };
        material.SetColor("_Color", colour);
        Materials[colour] = material;
        return material;
    }
}
