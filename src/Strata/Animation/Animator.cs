using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Strata;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: holds its parameters, and per layer the current state, its
/// time and blends into the next state. The animator updates after Update and timed sequences, before
/// LateUpdate: requested jumps (<see cref="Play(string, int, float)"/>, <see cref="CrossFade(string, float, int, float)"/>)
/// take effect, then each layer advances by the frame's game time times <see cref="speed"/> and takes the
/// first transition that is due, then the IK pass calls <c>OnAnimatorIK(layer)</c> on the behaviours of
/// this object for each layer with its IK pass on. The pose itself is drawn procedurally (see
/// <see cref="ProceduralPose"/>); states, times and parameters read back exactly. States restart from the
/// defaults each time the animator is enabled; parameters keep their values.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly ConcurrentDictionary<Type, bool> OverridesIk = new();
    private readonly Dictionary<int, AnimatorControllerParameter> parameterByHash = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, int> ints = new();
    private readonly Dictionary<int, bool> bools = new();
    private readonly Dictionary<int, float> dampVelocity = new();
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> behaviours = new();
    private readonly HashSet<string> warned = new();
    private readonly Vector3[] ikPositions = new Vector3[4];
    private readonly Quaternion[] ikRotations = [Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity];
    private readonly float[] ikPositionWeights = new float[4];
    private readonly float[] ikRotationWeights = new float[4];
    private AnimatorLayerState[] layers = [];
    private AnimatorController? controller;

    /// <summary>The controller played; setting it resets parameters and states to the controller's defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed of every layer.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether motion would move the object (kept for designers: the procedural pose never moves it).</summary>
    public bool applyRootMotion { get; set; }

    /// <summary>Number of layers.</summary>
    public int layerCount => layers.Length;

    /// <summary>The controller's parameters.</summary>
    public AnimatorControllerParameter[] parameters => controller?.parameters.ToArray() ?? [];

    /// <summary>Weight of the look-at set in this IK pass.</summary>
    public float lookAtWeight { get; private set; }

    /// <summary>How much the body turns toward the look-at target.</summary>
    public float lookAtBodyWeight { get; private set; }

    /// <summary>How much the head turns toward the look-at target.</summary>
    public float lookAtHeadWeight { get; private set; }

    /// <summary>How much the eyes turn toward the look-at target.</summary>
    public float lookAtEyesWeight { get; private set; }

    /// <summary>How much the look-at turn is limited.</summary>
    public float lookAtClampWeight { get; private set; }

    /// <summary>The world point looked at.</summary>
    public Vector3 lookAtPosition { get; private set; }

    /// <summary>A stable hash of a parameter or state name (FNV-1a over UTF-8).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        var bytes = name.Length <= 128 ? stackalloc byte[name.Length * 3] : new byte[Encoding.UTF8.GetMaxByteCount(name.Length)];
        var count = Encoding.UTF8.GetBytes(name, bytes);
        foreach (var b in bytes[..count])
        {
            hash ^= b;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>Resets parameters and states to the controller's defaults.</summary>
    public void Rebind()
    {
        parameterByHash.Clear();
        floats.Clear();
        ints.Clear();
        bools.Clear();
        dampVelocity.Clear();
        behaviours.Clear();
        if (controller is null)
        {
            layers = [];
            return;
        }
        foreach (var p in controller.parameters)
        {
            parameterByHash[p.nameHash] = p;
            floats[p.nameHash] = p.defaultFloat;
            ints[p.nameHash] = p.defaultInt;
            bools[p.nameHash] = p.type == AnimatorControllerParameterType.Bool && p.defaultBool;
        }
        foreach (var state in controller.layers.SelectMany(l => l.states))
        {
            behaviours[state] = state.BehaviourFactories.Select(f => f()).ToArray();
        }
        ResetStates();
    }

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => SetFloat(Hash(name, AnimatorControllerParameterType.Float), value);

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int id, float value)
    {
        if (Check(id, AnimatorControllerParameterType.Float)) floats[id] = value;
    }

    /// <summary>Moves a float parameter toward a value, smoothed over dampTime seconds, for a frame of deltaTime.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(Hash(name, AnimatorControllerParameterType.Float), value, dampTime, deltaTime);

    /// <summary>Moves a float parameter toward a value by hash, smoothed over dampTime seconds, for a frame of deltaTime.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        if (!Check(id, AnimatorControllerParameterType.Float)) return;
        if (dampTime <= 0f)
        {
            floats[id] = value;
            return;
        }
        var velocity = dampVelocity.GetValueOrDefault(id);
        floats[id] = Mathf.SmoothDamp(floats[id], value, ref velocity, dampTime, float.PositiveInfinity, deltaTime);
        dampVelocity[id] = velocity;
    }

    /// <summary>The value of a float parameter.</summary>
    public float GetFloat(string name) => GetFloat(Hash(name, AnimatorControllerParameterType.Float));

    /// <summary>The value of a float parameter by hash.</summary>
    public float GetFloat(int id) => Check(id, AnimatorControllerParameterType.Float) ? floats[id] : 0f;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => SetInteger(Hash(name, AnimatorControllerParameterType.Int), value);

    /// <summary>Sets an int parameter by hash.</summary>
    public void SetInteger(int id, int value)
    {
        if (Check(id, AnimatorControllerParameterType.Int)) ints[id] = value;
    }

    /// <summary>The value of an int parameter.</summary>
    public int GetInteger(string name) => GetInteger(Hash(name, AnimatorControllerParameterType.Int));

    /// <summary>The value of an int parameter by hash.</summary>
    public int GetInteger(int id) => Check(id, AnimatorControllerParameterType.Int) ? ints[id] : 0;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => SetBool(Hash(name, AnimatorControllerParameterType.Bool), value);

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int id, bool value)
    {
        if (Check(id, AnimatorControllerParameterType.Bool)) bools[id] = value;
    }

    /// <summary>The value of a bool parameter, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(Hash(name, AnimatorControllerParameterType.Bool));

    /// <summary>The value of a bool parameter, or whether a trigger is set, by hash.</summary>
    public bool GetBool(int id) =>
        parameterByHash.TryGetValue(id, out var p) && p.type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
            ? bools[id]
            : Check(id, AnimatorControllerParameterType.Bool) && bools[id];

    /// <summary>Sets a trigger: it stays set until a transition testing it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(Hash(name, AnimatorControllerParameterType.Trigger));

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int id)
    {
        if (Check(id, AnimatorControllerParameterType.Trigger)) bools[id] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => ResetTrigger(Hash(name, AnimatorControllerParameterType.Trigger));

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int id)
    {
        if (Check(id, AnimatorControllerParameterType.Trigger)) bools[id] = false;
    }

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layerIndex) => Valid(layerIndex) ? layers[layerIndex].Layer.name : "";

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string layerName) => Array.FindIndex(layers, l => l.Layer.name == layerName);

    /// <summary>The weight of a layer.</summary>
    public float GetLayerWeight(int layerIndex) => Valid(layerIndex) ? layers[layerIndex].Weight : 0f;

    /// <summary>Sets the weight of a layer, 0 to 1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Valid(layerIndex)) layers[layerIndex].Weight = Mathf.Clamp01(weight);
    }

    /// <summary>Whether a layer has a state with this name or full-path hash.</summary>
    public bool HasState(int layerIndex, int stateId) => Valid(layerIndex) && layers[layerIndex].Layer.FindState(stateId) is not null;

    /// <summary>The state a layer plays (the source while blending); an empty record for a layer that does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!Valid(layerIndex)) return default;
        var layer = layers[layerIndex];
        return new AnimatorStateInfo(layer.Current, (float)layer.Time, speed);
    }

    /// <summary>The state a layer blends into; an empty record when it is not blending.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!Valid(layerIndex)) return default;
        var layer = layers[layerIndex];
        return layer.Next is null ? default : new AnimatorStateInfo(layer.Next, (float)layer.NextTime, speed);
    }

    /// <summary>Whether a layer is blending into another state.</summary>
    public bool IsInTransition(int layerIndex) => Valid(layerIndex) && layers[layerIndex].Next is not null;

    /// <summary>
    /// Jumps to a state at the next update (layer -1: the first layer that has it). A normalized time of
    /// negative infinity keeps the time when the state is already playing and starts others at 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Jumps to a state by name or full-path hash at the next update.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Blends into a state at the next update over a duration given as a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        var target = Find(StringToHash(stateName), layer, stateName);
        if (target is null) return;
        var (index, state) = target.Value;
        layers[index].Request = (state, normalizedTimeOffset, normalizedTransitionDuration * layers[index].Current.length);
    }

    /// <summary>Blends into a state at the next update over a duration in seconds, starting it at an offset in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var target = Find(StringToHash(stateName), layer, stateName);
        if (target is null) return;
        var (index, state) = target.Value;
        layers[index].Request = (state, fixedTimeOffset / state.length, fixedTransitionDuration);
    }

    /// <summary>Aims the look-at of this IK pass.</summary>
    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>Sets the look-at weights of this IK pass.</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookAtWeight = Mathf.Clamp01(weight);
        lookAtBodyWeight = Mathf.Clamp01(bodyWeight);
        lookAtHeadWeight = Mathf.Clamp01(headWeight);
        lookAtEyesWeight = Mathf.Clamp01(eyesWeight);
        lookAtClampWeight = Mathf.Clamp01(clampWeight);
    }

    /// <summary>Sets where a limb reaches in this IK pass.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => ikPositions[(int)goal] = goalPosition;

    /// <summary>Sets how much a limb reaches for its goal position.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => ikPositionWeights[(int)goal] = Mathf.Clamp01(value);

    /// <summary>Sets how a limb's end turns in this IK pass.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => ikRotations[(int)goal] = goalRotation;

    /// <summary>Sets how much a limb's end turns to its goal rotation.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => ikRotationWeights[(int)goal] = Mathf.Clamp01(value);

    /// <summary>The goal position set for a limb.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => ikPositions[(int)goal];

    /// <summary>The goal position weight set for a limb.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => ikPositionWeights[(int)goal];

    /// <summary>The goal rotation set for a limb.</summary>
    public Quaternion GetIKRotation(AvatarIKGoal goal) => ikRotations[(int)goal];

    /// <summary>The goal rotation weight set for a limb.</summary>
    public float GetIKRotationWeight(AvatarIKGoal goal) => ikRotationWeights[(int)goal];

    /// <summary>The transform of a part of the figure, from the procedural pose on this object; none without one or when that limb is not set.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (GetComponent<ProceduralPose>() is not { } pose) return null;
        return bone switch
        {
            HumanBodyBones.Hips => transform,
            HumanBodyBones.Chest => pose.body,
            HumanBodyBones.Head => pose.head,
            HumanBodyBones.LeftUpperArm => pose.leftArm,
            HumanBodyBones.RightUpperArm => pose.rightArm,
            HumanBodyBones.LeftUpperLeg => pose.leftLeg,
            _ => pose.rightLeg,
        };
    }

    /// <summary>This animator's instance of a state behaviour type, or none.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => behaviours.Values.SelectMany(b => b).OfType<T>().FirstOrDefault();

    /// <summary>This animator's instances of a state behaviour type.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour => behaviours.Values.SelectMany(b => b).OfType<T>().ToArray();

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        ResetStates();
        AnimatorSystem.Track(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => AnimatorSystem.Untrack(this);

    private bool Valid(int layerIndex) => (uint)layerIndex < (uint)layers.Length;

    internal bool HasParameter(string name, AnimatorControllerParameterType type) =>
        parameterByHash.TryGetValue(StringToHash(name), out var p) && p.type == type;

    internal void Step(float deltaTime)
    {
        if (controller is null) return;
        var dt = deltaTime * speed;
        for (var i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            if (!layer.Entered)
            {
                layer.Entered = true;
                Callback(i, layer.Current, layer.Time, Phase.Enter);
            }
            if (layer.Request is { } request)
            {
                layer.Request = null;
                Jump(i, request.State, request.NormalizedTime, request.Duration);
            }
            Advance(i, dt);
        }
        RunIkPass();
    }

    private enum Phase
    {
        Enter,
        Update,
        Exit,
    }

    private void ResetStates()
    {
        layers = controller?.layers
            .Where(l => l.defaultState is not null)
            .Select((l, i) => new AnimatorLayerState(l, l.defaultState!, i == 0 ? 1f : l.defaultWeight))
            .ToArray() ?? [];
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var target = Find(hash, layer, name);
        if (target is null) return;
        var (index, state) = target.Value;
        layers[index].Request = (state, normalizedTime, 0f);
    }

    private (int Layer, AnimatorState State)? Find(int hash, int layer, string? name)
    {
        for (var i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (layers[i].Layer.FindState(hash) is { } state) return (i, state);
        }
        Warn($"state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'", $"Animator on '{gameObject.name}' has no state '{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}'.");
        return null;
    }

    private void Jump(int index, AnimatorState state, float normalizedTime, float duration)
    {
        var layer = layers[index];
        if (layer.Next is { } pending)
        {
            Callback(index, layer.Current, layer.Time, Phase.Exit);
            layer.Current = pending;
            layer.Time = layer.NextTime;
            layer.Next = null;
        }
        var startTime = float.IsNegativeInfinity(normalizedTime) ? (ReferenceEquals(state, layer.Current) && duration <= 0f ? layer.Time : 0.0) : (double)normalizedTime * state.length;
        if (duration > 0f)
        {
            BeginBlend(index, state, startTime, duration);
            return;
        }
        if (ReferenceEquals(state, layer.Current))
        {
            layer.Time = startTime;
            return;
        }
        Switch(index, state, startTime);
    }

    private void Advance(int index, float dt)
    {
        var layer = layers[index];
        if (layer.Next is { } next)
        {
            var currentBefore = (float)(layer.Time / layer.Current.length);
            var nextBefore = (float)(layer.NextTime / next.length);
            layer.Time += dt * (double)layer.Current.speed;
            layer.NextTime += dt * (double)next.speed;
            FireEvents(layer.Current, currentBefore, (float)(layer.Time / layer.Current.length));
            FireEvents(next, nextBefore, (float)(layer.NextTime / next.length));
            layer.TransitionElapsed += dt;
            Callback(index, layer.Current, layer.Time, Phase.Update);
            if (layer.TransitionElapsed < layer.TransitionDuration) return;
            Callback(index, layer.Current, layer.Time, Phase.Exit);
            layer.Current = next;
            layer.Time = layer.NextTime;
            layer.Next = null;
            return;
        }
        var state = layer.Current;
        var before = (float)(layer.Time / state.length);
        layer.Time += dt * (double)state.speed;
        var now = (float)(layer.Time / state.length);
        FireEvents(state, before, now);
        Callback(index, state, layer.Time, Phase.Update);
        var transition = FirstDue(layer.Layer.anyStateTransitions, state, before, now) ?? FirstDue(state.transitions, null, before, now);
        if (transition is null) return;
        foreach (var condition in transition.conditions)
        {
            var id = StringToHash(condition.parameter);
            if (parameterByHash.TryGetValue(id, out var p) && p.type == AnimatorControllerParameterType.Trigger) bools[id] = false;
        }
        var start = (double)transition.offset * transition.destinationState.length;
        if (transition.duration > 0f) BeginBlend(index, transition.destinationState, start, transition.duration);
        else Switch(index, transition.destinationState, start);
    }

    /// <summary>Sends the state's events whose point lies in [before, now) of normalized time, every loop for a looping state.</summary>
    private void FireEvents(AnimatorState state, float before, float now)
    {
        var events = state.events;
        if (events.Count == 0 || now <= before) return;
        for (var i = 0; i < events.Count; i++)
        {
            var point = events[i].normalizedTime;
            if (!state.loop)
            {
                if (before <= point && point < now) gameObject.SendMessage(events[i].functionName);
                continue;
            }
            for (var loop = MathF.Ceiling(before - point); loop + point < now; loop++) gameObject.SendMessage(events[i].functionName);
        }
    }

    /// <summary>The first transition that is due; with a current state given, those into it that may not re-enter are skipped.</summary>
    private AnimatorStateTransition? FirstDue(IReadOnlyList<AnimatorStateTransition> transitions, AnimatorState? current, float before, float now)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (current is not null && !t.canTransitionToSelf && ReferenceEquals(t.destinationState, current)) continue;
            if (Due(t, before, now)) return t;
        }
        return null;
    }

    private bool Due(AnimatorStateTransition transition, float before, float now)
    {
        if (transition.hasExitTime)
        {
            var exit = transition.exitTime;
            var reached = exit >= 1f ? now >= exit : MathF.Floor(now - exit) > MathF.Floor(before - exit);
            if (!reached) return false;
        }
        var conditions = transition.conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i])) return false;
        }
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var id = StringToHash(condition.parameter);
        if (!parameterByHash.TryGetValue(id, out var p)) return false;
        var number = p.type == AnimatorControllerParameterType.Int ? ints[id] : floats[id];
        return condition.mode switch
        {
            AnimatorConditionMode.If => bools[id],
            AnimatorConditionMode.IfNot => !bools[id],
            AnimatorConditionMode.Greater => number > condition.threshold,
            AnimatorConditionMode.Less => number < condition.threshold,
            AnimatorConditionMode.Equals => number == condition.threshold,
            _ => number != condition.threshold,
        };
    }

    private void BeginBlend(int index, AnimatorState state, double startTime, float duration)
    {
        var layer = layers[index];
        layer.Next = state;
        layer.NextTime = startTime;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = duration;
        Callback(index, state, startTime, Phase.Enter);
    }

    private void Switch(int index, AnimatorState state, double startTime)
    {
        var layer = layers[index];
        Callback(index, layer.Current, layer.Time, Phase.Exit);
        layer.Current = state;
        layer.Time = startTime;
        Callback(index, state, startTime, Phase.Enter);
    }

    private void Callback(int index, AnimatorState state, double time, Phase phase)
    {
        if (!behaviours.TryGetValue(state, out var list) || list.Length == 0) return;
        var info = new AnimatorStateInfo(state, (float)time, speed);
        foreach (var behaviour in list)
        {
            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        behaviour.OnStateEnter(this, info, index);
                        break;
                    case Phase.Update:
                        behaviour.OnStateUpdate(this, info, index);
                        break;
                    default:
                        behaviour.OnStateExit(this, info, index);
                        break;
                }
            }
            catch (Exception e)
            {
                Runtime.Report(e, this, $"{behaviour.GetType().Name}.OnState{phase}");
            }
        }
    }

    private void RunIkPass()
    {
        if (Array.TrueForAll(layers, l => !l.Layer.iKPass)) return;
        lookAtWeight = 0f;
        Array.Clear(ikPositionWeights);
        Array.Clear(ikRotationWeights);
        using var componentsHere = new PooledCopy<Component>(gameObject.Components);
        for (var i = 0; i < layers.Length; i++)
        {
            if (!layers[i].Layer.iKPass) continue;
            foreach (var component in componentsHere)
            {
                if (component is not Behaviour { isDestroyed: false } target || !target.isActiveAndEnabled || !OverridesIk.GetOrAdd(target.GetType(), HasIkOverride)) continue;
                try
                {
                    target.OnAnimatorIK(i);
                }
                catch (Exception e)
                {
                    Runtime.Report(e, target, nameof(OnAnimatorIK));
                }
            }
        }
    }

    private static bool HasIkOverride(Type type)
    {
        var method = type.GetMethod(nameof(OnAnimatorIK), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }

    private int Hash(string name, AnimatorControllerParameterType type)
    {
        var id = StringToHash(name);
        if (controller is not null && !parameterByHash.ContainsKey(id)) Warn(name, $"Animator on '{gameObject.name}' has no {type.ToString().ToLowerInvariant()} parameter '{name}'.");
        return id;
    }

    private bool Check(int id, AnimatorControllerParameterType type)
    {
        if (!parameterByHash.TryGetValue(id, out var p)) return false;
        if (p.type == type) return true;
        Warn($"{p.name} as {type}", $"Animator parameter '{p.name}' on '{gameObject.name}' is a {p.type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}.");
        return false;
    }

    private void Warn(string key, string message)
    {
        if (warned.Add(key)) Debug.LogWarning(message);
    }
}
