namespace Engine;

public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true (or a trigger is set).</summary>
    If,
    IfNot,
    Greater,
    Less,
}

public readonly record struct AnimatorCondition(int ParameterId, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state to another when every condition holds (and, with an exit time, once the clip got that far).</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState destination) { Destination = destination; }

    public AnimatorState Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>When set, the transition waits until the state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(Animator.StringToHash(parameter), mode, threshold));
        return this;
    }

    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>One state of a controller: a clip played at a speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        Transitions.Add(t);
        return t;
    }
}

public enum AnimatorParameterType { Bool, Float, Int, Trigger }

/// <summary>A state machine written in code: states with clips, parameters, and transitions on them. An asset shared by animators (copies of an object keep the same controller).</summary>
public sealed class AnimatorController : Object
{
    private readonly List<AnimatorState> states = new();
    internal readonly Dictionary<int, (string Name, AnimatorParameterType Type, float Default)> parameters = new();

    public AnimatorController(string name = "Controller") { Name = name; }
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The first state added, unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions checked from whatever state plays.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var s = new AnimatorState(name, clip);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(to);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[Animator.StringToHash(name)] = (name, type, defaultValue);
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    internal override void DestroyNow() => MarkDestroyed();
    internal override Object CloneAsset() => this;

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states) if (s.NameHash == hash) return s;
        return null;
    }
}

/// <summary>Where an animator is in its current state.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
