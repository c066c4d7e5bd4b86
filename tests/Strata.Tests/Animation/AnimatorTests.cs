/*
 * Steps the animator through fixed frames and checks its parameters, state changes, layers, IK
 * callbacks, animation events and the poses ProceduralPose makes from it. The state-machine tests
 * share the two-layer controller built by Figure, while the event and pose tests make small
 * controllers of their own. Host.Step(n) advances n frames of 1/60 s, and many frame counts are
 * chosen to stop just before a boundary and then land on it. EnterLog and IkUser record callbacks
 * for the tests to compare. EnterLog's list is static and Figure empties it, so a test that reads
 * the list must call Figure first.
 */
using System.Numerics;

namespace Strata.Tests;

public sealed class AnimatorTests : EngineTest
{
    /// <summary>
    /// Writes a line per callback, so a test can compare the order of enters and exits as well as
    /// their number. Figure attaches it to the base layer's states but not to those of Upper.
    /// </summary>
    private sealed class EnterLog : StateMachineBehaviour
    {
        /// <summary>
        /// Shared by the behaviours of the different states, so that their exits and enters fall
        /// into one sequence.
        /// </summary>
        public static readonly List<string> Lines = new();
        public string State = "";
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Lines.Add($"enter {State} {layerIndex} {stateInfo.normalizedTime:0.###}");
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Lines.Add($"exit {State}");
    }

    /// <summary>
    /// Sets look-at and left-hand goals from the IK callback and records the layer of each call.
    /// With Aim off the callback still runs but sets no goals, which separates goals that lapse
    /// from a pass that did not run.
    /// </summary>
    private sealed class IkUser : Behaviour
    {
        public readonly List<int> Layers = new();
        public bool Aim = true;

        protected override void OnAnimatorIK(int layerIndex)
        {
            Layers.Add(layerIndex);
            if (!Aim) return;
            var animator = GetComponent<Animator>()!;
            animator.SetLookAtWeight(0.8f, 0.2f);
            animator.SetLookAtPosition(new Vector3(1, 2, 3));
            animator.SetIKPosition(AvatarIKGoal.LeftHand, new Vector3(4, 5, 6));
            // Above 1, so that reading it back shows the clamp: the IK test expects 1.
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1.5f);
        }
    }

    /// <summary>Idle (1 s, loop) ⇄ Run on "Speed"; "Jump" trigger to Jump (0.5 s), back to Idle at its end over 0.1 s; Wave on "Wave" at half an Idle loop.</summary>
    private static Animator Figure(out AnimatorController controller)
    {
        controller = new AnimatorController("Figure");
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Wave", AnimatorControllerParameterType.Bool);
        // A default other than zero lets the parameter test tell the declared default from a plain
        // zero.
        controller.AddParameter("Weapon", AnimatorControllerParameterType.Int).defaultInt = 2;
        var layer = controller.layers[0];
        var idle = layer.AddState("Idle", 1f);
        idle.loop = true;
        var run = layer.AddState("Run", 0.8f);
        var jump = layer.AddState("Jump", 0.5f);
        var wave = layer.AddState("Wave", 2f);
        foreach (var (state, name) in new[] { (idle, "Idle"), (run, "Run"), (jump, "Jump"), (wave, "Wave") })
        {
            state.AddStateMachineBehaviour<EnterLog>(b => b.State = name);
        }
        // No exit time or duration is set, and the transition test sees the change to Run complete
        // within one step. Neither this condition nor the one back holds at exactly 0.1.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, 0.1f, "Speed");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 0.1f, "Speed");
        // An any-state transition also applies while Jump is current, so without this flag a
        // second trigger would restart Jump midway.
        layer.AddAnyStateTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "Jump").canTransitionToSelf = false;
        // Exit time 1 is the end of the 0.5 s state, reached after 30 frames. The blend takes 0.1
        // s, so Idle becomes current 6 frames later.
        var back = jump.AddTransition(idle);
        back.hasExitTime = true;
        back.exitTime = 1f;
        back.duration = 0.1f;
        // Exit time and condition must both be met. If Wave is set after 0.5 has passed, the
        // change waits for the same point of the next loop, at 1.5.
        var toWave = idle.AddTransition(wave);
        toWave.hasExitTime = true;
        toWave.exitTime = 0.5f;
        toWave.AddCondition(AnimatorConditionMode.If, 0f, "Wave");
        var upper = controller.AddLayer("Upper");
        upper.defaultWeight = 0.4f;
        // The base layer has no IK pass in this controller, hence the layer index 1 in the IK
        // test.
        upper.iKPass = true;
        upper.AddState("Hold", 1f);
        upper.AddState("Reload", 2f);
        var animator = new GameObject("figure").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Earlier tests leave their lines behind. The first enter of Idle is still recorded, as it
        // comes with a later step.
        EnterLog.Lines.Clear();
        return animator;
    }

    /// <summary>
    /// Values are written by hash and read by name, or the reverse, so the test passes only when
    /// both lead to the same parameter.
    /// </summary>
    [Theory]
    [InlineData("Speed", 2.5f)]
    [InlineData("Weapon", 3f)]
    [InlineData("Wave", 1f)]
    public void ParametersReadBackByNameAndHash(string name, float value)
    {
        var animator = Figure(out _);
        var id = Animator.StringToHash(name);
        switch (name)
        {
            case "Speed":
                animator.SetFloat(id, value);
                Assert.Equal(value, animator.GetFloat(name));
                break;
            case "Weapon":
                Assert.Equal(2, animator.GetInteger(id));
                animator.SetInteger(name, (int)value);
                Assert.Equal((int)value, animator.GetInteger(id));
                break;
            default:
                animator.SetBool(id, true);
                Assert.True(animator.GetBool(name));
                break;
        }
    }

    /// <summary>
    /// Three bad writes give two warnings: one for Nope, though it is set twice, and one for
    /// writing an integer to the float Speed.
    /// </summary>
    [Fact]
    public void UnknownOrMistypedParametersWarnOnceAndChangeNothing()
    {
        var animator = Figure(out _);
        animator.SetFloat("Nope", 1f);
        animator.SetFloat("Nope", 2f);
        animator.SetInteger("Speed", 4);
        Assert.Equal(0f, animator.GetFloat("Speed"));
        // The damped overload moves from 0 toward 1 with a damping time of 0.5 s over a step of
        // 0.1 s, so the value must have left 0 but come at most halfway.
        animator.SetFloat("Speed", 1f, 0.5f, 0.1f);
        Assert.InRange(animator.GetFloat("Speed"), 0.01f, 0.5f);
        Assert.Equal(2, Logs.Count(l => l.Contains("Nope") || l.Contains("is a float, not")));
    }

    /// <summary>
    /// Follows one timeline: Idle, Run, Jump, a blend back to Idle, and Run again because Speed is
    /// still 3. The log at the end checks the same walk as a sequence of callbacks.
    /// </summary>
    [Fact]
    public void TransitionsFollowParametersTriggersAndExitTimes()
    {
        var animator = Figure(out _);
        Host.Step(30);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle"));
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(1f, info.length);

        animator.SetFloat("Speed", 3f);
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // The step that takes a transition does not advance the new state, so its time is still 0.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

        animator.SetTrigger("Jump");
        Host.Step();
        Assert.Equal(Animator.StringToHash("Jump"), animator.GetCurrentAnimatorStateInfo(0).shortNameHash);
        Assert.False(animator.GetBool("Jump"));
        // 29 frames bring Jump to 29/60 s, one frame short of its end. The new trigger finds no
        // transition to take, as Jump may not enter itself, and stays set until it is reset.
        animator.SetTrigger("Jump");
        Host.Step(29);
        Assert.True(animator.GetBool("Jump"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.GetBool("Jump"));
        Assert.False(animator.IsInTransition(0));
        Host.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Idle"));
        Host.Step(6);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // An instant change logs the exit first. A blend enters its target when it starts and
        // exits its source when it ends, so enter Idle comes before exit Jump.
        Assert.Equal(["enter Idle 0 0", "exit Idle", "enter Run 0 0", "exit Run", "enter Jump 0 0", "enter Idle 0 0", "exit Jump", "exit Idle", "enter Run 0 0"], EnterLog.Lines);
    }

    /// <summary>
    /// The first 42 frames put Idle at 0.7, past the exit time of 0.5, before Wave is set. Another
    /// 47 reach 89/60 = 1.483, still short of 1.5, and one more reaches 1.5 and changes state.
    /// </summary>
    [Fact]
    public void AnExitTimeBelowOneWaitsForThatPointOfALoop()
    {
        var animator = Figure(out _);
        Host.Step(42);
        animator.SetBool("Wave", true);
        Host.Step(47);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
    }

    [Fact]
    public void PlayAndCrossFadeTakeEffectAtTheNextUpdate()
    {
        var animator = Figure(out _);
        Host.Step();
        animator.Play("Wave", 0, 0.25f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Host.Step();
        var wave = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(wave.IsName("Wave"));
        // Wave lasts 2 s, so one frame adds (1/60) / 2 = 1/120. Unlike a transition taken on a
        // condition, Play advances the new state in the step that enters it.
        Assert.Equal(0.25f + 1f / 120f, wave.normalizedTime, 4);

        // This duration is a fraction of the current state's length: 0.25 of Wave's 2 s is 0.5 s,
        // or 30 frames. The steps 1 + 28 stop one frame short.
        animator.CrossFade("Run", 0.25f);
        Host.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Run"));
        Host.Step(28);
        Assert.True(animator.IsInTransition(0));
        Host.Step();
        Assert.False(animator.IsInTransition(0));
        // Run has advanced since the blend began: 30 frames are 0.5 s, and 0.5 / 0.8 = 0.625.
        Assert.Equal(30f / 60f / 0.8f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);

        // Here the duration 0.5 and the start offset 1 are in seconds. At speed 2, 15 frames count
        // as 0.5 s, so the blend just ends and Reload stands at (1 + 0.5) / 2 = 0.75.
        animator.CrossFadeInFixedTime("Reload", 0.5f, 1, 1f);
        animator.speed = 2f;
        Host.Step(15);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("Reload"));
        Assert.Equal((1f + 0.5f) / 2f, animator.GetCurrentAnimatorStateInfo(1).normalizedTime, 4);
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(1).speedMultiplier);
    }

    [Fact]
    public void LayersHaveWeightsAndReenablingRestartsStatesButKeepsParameters()
    {
        var animator = Figure(out _);
        Assert.Equal(2, animator.layerCount);
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
        Assert.Equal(0.4f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.True(animator.HasState(1, Animator.StringToHash("Upper.Reload")));
        // Two steps with this speed take the base layer to Run, so finding Idle after the toggle
        // proves a restart.
        animator.SetFloat("Speed", 3f);
        Host.Step(2);
        animator.enabled = false;
        animator.enabled = true;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(3f, animator.GetFloat("Speed"));
        // An animator without a controller answers queries with empty values instead of throwing.
        var bare = new GameObject("bare").AddComponent<Animator>();
        Assert.False(bare.GetCurrentAnimatorStateInfo(0).IsName("Idle") || bare.IsInTransition(0));
        Assert.Equal(0f, bare.GetLayerWeight(0));
    }

    [Fact]
    public void TheIkPassRunsPerIkLayerAndRecordsGoals()
    {
        var animator = Figure(out _);
        var user = animator.gameObject.AddComponent<IkUser>();
        Host.Step(2);
        Assert.Equal([1, 1], user.Layers);
        Assert.Equal(0.8f, animator.lookAtWeight);
        Assert.Equal(0.2f, animator.lookAtBodyWeight);
        Assert.Equal(1f, animator.lookAtHeadWeight);
        Assert.Equal(new Vector3(1, 2, 3), animator.lookAtPosition);
        Assert.Equal(new Vector3(4, 5, 6), animator.GetIKPosition(AvatarIKGoal.LeftHand));
        Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        // Goals last for one pass: a frame whose callback sets nothing ends with both weights at
        // 0.
        user.Aim = false;
        Host.Step();
        Assert.Equal(0f, animator.lookAtWeight);
        Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        user.enabled = false;
        Host.Step();
        Assert.Equal(3, user.Layers.Count);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public int Landings;

        public void Footstep() => Steps++;

        public void Landed() => Landings++;
    }

    /// <summary>
    /// Points are counted across loops: 59 frames are 0.983 s, or 1.967 loops of Walk, which pass
    /// 0, 0.5, 1 and 1.5. The fifth step would fall on frame 60.
    /// </summary>
    [Fact]
    public void AnimationEventsAreSentEachTimeTheirPointPasses()
    {
        var controller = new AnimatorController();
        var walk = controller.layers[0].AddState("Walk", 0.5f);
        walk.loop = true;
        walk.AddEvent(0f, "Footstep");
        walk.AddEvent(0.5f, "Footstep");
        var land = controller.layers[0].AddState("Land", 0.5f);
        land.AddEvent(1f, "Landed");
        var animator = new GameObject("walker").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var counter = animator.gameObject.AddComponent<StepCounter>();
        Host.Step(59);
        Assert.Equal(4, counter.Steps);
        animator.Play("Land");
        // 29 frames reach 0.967 of Land, just before its event at 1. The next 40 run past twice
        // its length, and a single landing shows that the state does not loop.
        Host.Step(29);
        Assert.Equal(0, counter.Landings);
        Host.Step(40);
        Assert.Equal(1, counter.Landings);
    }

    [Fact]
    public void ProceduralPoseSwingsCrouchesAndTurnsTheHead()
    {
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Crouch", AnimatorControllerParameterType.Bool);
        controller.layers[0].AddState("Move");
        controller.layers[0].iKPass = true;
        var root = new GameObject("figure");
        var parts = new[] { "body", "head", "leftLeg", "rightLeg" }.Select(n =>
        {
            var part = new GameObject(n);
            part.transform.SetParent(root.transform, false);
            return part.transform;
        }).ToArray();
        parts[0].localPosition = new Vector3(0, 1, 0);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var pose = root.AddComponent<ProceduralPose>();
        pose.body = parts[0];
        pose.head = parts[1];
        pose.leftLeg = parts[2];
        pose.rightLeg = parts[3];
        Host.Step(10);
        Assert.Equal(0f, pose.swing);
        animator.SetFloat("Speed", 6f);
        Host.Step(10);
        Assert.NotEqual(0f, pose.swing);
        // The legs swing apart, so their rotations differ; for equal rotations the dot product
        // would be 1.
        Assert.True(Quaternion.Dot(parts[2].localRotation, parts[3].localRotation) < 0.9999f);
        animator.SetBool("Crouch", true);
        // IkUser supplies the look-at target (1, 2, 3), about 18 degrees to the side of straight
        // ahead. The callback runs because the layer's iKPass is on.
        root.AddComponent<IkUser>();
        Host.Step();
        Assert.Equal(1f - pose.crouchDrop, parts[0].localPosition.Y, 4);
        Assert.Same(parts[1], animator.GetBoneTransform(HumanBodyBones.Head));
        // Bones are answered from the transforms given to the pose, and no arm was assigned.
        Assert.Null(animator.GetBoneTransform(HumanBodyBones.LeftUpperArm));
        Assert.InRange(parts[1].localEulerAngles.Y, 1f, 70f);
    }

    [Theory]
    [InlineData(AnimatorControllerParameterType.Int)]
    [InlineData(AnimatorControllerParameterType.Bool)]
    public void ProceduralPoseSitsWithTheLegsForwardWhileTheSeatParameterIsSet(AnimatorControllerParameterType seatType)
    {
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Vehicle", seatType);
        controller.layers[0].AddState("Move");
        var root = new GameObject("figure");
        var leg = new GameObject("leg").transform;
        leg.SetParent(root.transform, false);
        var foot = new GameObject("foot").transform;
        foot.SetParent(leg, false);
        foot.localPosition = new Vector3(0f, -0.8f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var pose = root.AddComponent<ProceduralPose>();
        pose.leftLeg = leg;
        pose.seatParameter = "Vehicle";
        animator.SetFloat("Speed", 6f);
        Host.Step(10);
        // Speed is 6, so the leg is swinging. With a length of 0.8, a foot below -0.5 allows about
        // 51 degrees of swing.
        Assert.True(foot.position.Y < -0.5f, "a standing leg does not hang down");

        if (seatType == AnimatorControllerParameterType.Int) animator.SetInteger("Vehicle", 2);
        else animator.SetBool("Vehicle", true);
        Host.Step();
        // Speed is still 6, so sitting must override the walk. Turning the leg forward by 90
        // degrees carries the foot from (0, -0.8, 0) to (0, 0, 0.8).
        Assert.Equal(0f, pose.swing);
        Assert.Equal(0f, foot.position.Y, 3);
        Assert.Equal(0.8f, foot.position.Z, 3);
    }

    /// <summary>
    /// The hold parameter selects the arms: 0 leaves both down, 1 raises the right and 2 raises
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void ProceduralPoseRaisesTheArmsToTheFrontForAHeldWeaponAndKeepsTheHandLevel(int held, bool rightRaised, bool leftRaised)
    {
        var controller = new AnimatorController();
        controller.AddParameter("weaponType", AnimatorControllerParameterType.Int);
        controller.layers[0].AddState("Move");
        var root = new GameObject("figure");
        // Each hand hangs 0.6 below its shoulder, so its Z shows how far the arm is raised: above
        // 0.5 takes about 56 degrees or more.
        Transform Arm(string name, float side)
        {
            var arm = new GameObject(name).transform;
            arm.SetParent(root.transform, false);
            arm.localPosition = new Vector3(side, 1.5f, 0f);
            return arm;
        }
        var (leftArm, rightArm) = (Arm("leftArm", -0.3f), Arm("rightArm", 0.3f));
        var hand = new GameObject("hand").transform;
        hand.SetParent(rightArm, false);
        hand.localPosition = new Vector3(0f, -0.6f, 0f);
        var leftHand = new GameObject("leftHand").transform;
        leftHand.SetParent(leftArm, false);
        leftHand.localPosition = new Vector3(0f, -0.6f, 0f);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var pose = root.AddComponent<ProceduralPose>();
        (pose.leftArm, pose.rightArm, pose.rightHand, pose.holdParameter) = (leftArm, rightArm, hand, "weaponType");
        animator.SetInteger("weaponType", held);

        Host.Step(2);

        Assert.Equal(rightRaised, hand.position.Z > 0.5f);
        Assert.Equal(leftRaised, leftHand.position.Z > 0.5f);
        // The right hand must undo the arm's pitch, so that it points straight ahead whether the
        // arm is raised or not.
        Assert.Equal(1f, Vector3.Dot(hand.forward, Vector3.UnitZ), 3);
        if (leftRaised) Assert.True(leftHand.position.X > leftArm.position.X, "the left hand does not reach in toward the right");
    }
}
