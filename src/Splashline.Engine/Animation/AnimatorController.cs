namespace Splashline.Engine;

public enum AnimatorParameterType { Bool, Int, Float, Trigger }

public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index)
    {
        Name = name;
        Type = type;
        Index = index;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    internal int Index { get; }
    public bool DefaultBool { get; internal set; }
    public int DefaultInt { get; internal set; }
    public float DefaultFloat { get; internal set; }
}

public enum ConditionMode
{
    If, IfNot, Equals, NotEqual, Greater, Less,
    /// <summary>Like <see cref="If"/>, on a parameter that is (or is declared as) a trigger.</summary>
    Trigger,
}

/// <summary>One test of a parameter. Build them with <see cref="When"/>.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0);

/// <summary>Conditions of transitions: <c>When.True("Dying")</c>, <c>When.Trigger("show")</c>, <c>When.Equal("Stage", 2)</c>.</summary>
public static class When
{
    public static AnimatorCondition True(string parameter) => new(parameter, ConditionMode.If);
    public static AnimatorCondition False(string parameter) => new(parameter, ConditionMode.IfNot);
    /// <summary>A trigger that is set; taking the transition consumes it.</summary>
    public static AnimatorCondition Trigger(string parameter) => new(parameter, ConditionMode.Trigger);
    public static AnimatorCondition Equal(string parameter, int value) => new(parameter, ConditionMode.Equals, value);
    public static AnimatorCondition NotEqual(string parameter, int value) => new(parameter, ConditionMode.NotEqual, value);
    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, ConditionMode.Greater, value);
    public static AnimatorCondition Less(string parameter, float value) => new(parameter, ConditionMode.Less, value);
}

public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
}

/// <summary>
/// A move from one state (or from any state) to another. It is taken when all its conditions hold and, with an
/// exit time, once the state's normalized time has reached it. Transitions are instant: there are no cross-fades.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly AnimatorCondition[] conditions;
    internal readonly AnimatorParameter[] parameters;  // of each condition, resolved once

    internal AnimatorTransition(AnimatorState? from, AnimatorState to, AnimatorCondition[] conditions, AnimatorParameter[] parameters, float? exitTime, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        this.conditions = conditions;
        this.parameters = parameters;
        ExitTime = exitTime;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;
    /// <summary>Normalized time of the source state (1 = the end of one pass) before which it can't be taken.</summary>
    public float? ExitTime { get; }
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }
}

/// <summary>
/// The definition of a state machine: parameters, states with clips, transitions. Shared by every animator that
/// uses it (copies of a template share it too); the live values belong to each <see cref="Animator"/>.
/// Parameters used by a condition are declared on first use with the type the condition implies.
/// <code>
/// new AnimatorController("frog")
///     .State("Idle", idle).State("Die", die)
///     .FromAnyState("Die", When.True("Dying"))
///     .Transition("Die", "Idle", When.False("Dying"));
/// </code>
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, AnimatorParameter> parameterByName = new();
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> stateByName = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    AnimatorState? defaultState;

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;
    /// <summary>The state entered first: the one named by <see cref="Default"/>, else the first added.</summary>
    public AnimatorState? DefaultState => defaultState ?? (states.Count > 0 ? states[0] : null);

    public AnimatorState? FindState(string name) => stateByName.GetValueOrDefault(name);
    public AnimatorParameter? FindParameter(string name) => parameterByName.GetValueOrDefault(name);

    // ---- parameters ----

    public AnimatorController Bool(string name, bool value = false) { Declare(name, AnimatorParameterType.Bool).DefaultBool = value; return this; }
    public AnimatorController Int(string name, int value = 0) { Declare(name, AnimatorParameterType.Int).DefaultInt = value; return this; }
    public AnimatorController Float(string name, float value = 0) { Declare(name, AnimatorParameterType.Float).DefaultFloat = value; return this; }
    public AnimatorController Trigger(string name) { Declare(name, AnimatorParameterType.Trigger); return this; }

    AnimatorParameter Declare(string name, AnimatorParameterType type)
    {
        if (parameterByName.TryGetValue(name, out var p))
        {
            if (p.Type != type) throw new ArgumentException($"Parameter '{name}' is a {p.Type}, not a {type}");
            return p;
        }
        p = new AnimatorParameter(name, type, parameters.Count);
        parameters.Add(p);
        parameterByName[name] = p;
        return p;
    }

    // ---- states and transitions ----

    public AnimatorController State(string name, AnimationClip? clip, float speed = 1f)
    {
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists");
        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        stateByName[name] = s;
        return this;
    }

    public AnimatorController Default(string stateName)
    {
        defaultState = Need(stateName);
        return this;
    }

    /// <summary>Taken as soon as every condition holds.</summary>
    public AnimatorController Transition(string from, string to, params AnimatorCondition[] when)
        => AddTransition(Need(from), to, when, null, false);

    /// <summary>Taken once the source has played to <paramref name="exitTime"/> (normalized) and the conditions hold.</summary>
    public AnimatorController TransitionOnExit(string from, string to, float exitTime = 1f, params AnimatorCondition[] when)
        => AddTransition(Need(from), to, when, exitTime, false);

    /// <summary>Taken from whatever state is playing; by default never into the state that is already playing.</summary>
    public AnimatorController FromAnyState(string to, params AnimatorCondition[] when)
        => AddTransition(null, to, when, null, false);

    public AnimatorController FromAnyState(string to, bool canTransitionToSelf, params AnimatorCondition[] when)
        => AddTransition(null, to, when, null, canTransitionToSelf);

    AnimatorController AddTransition(AnimatorState? from, string to, AnimatorCondition[] when, float? exitTime, bool toSelf)
    {
        var ps = new AnimatorParameter[when.Length];
        for (int i = 0; i < when.Length; i++) ps[i] = Declare(when[i].Parameter, Implied(when[i]));
        var t = new AnimatorTransition(from, Need(to), when.ToArray(), ps, exitTime, toSelf);
        if (from == null) anyStateTransitions.Add(t); else from.transitions.Add(t);
        return this;
    }

    AnimatorParameterType Implied(AnimatorCondition c)
    {
        // An explicit declaration wins where it is compatible (a trigger tested with If, an int tested with Greater).
        if (parameterByName.TryGetValue(c.Parameter, out var p))
        {
            bool ok = c.Mode switch
            {
                ConditionMode.If or ConditionMode.IfNot => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                ConditionMode.Trigger => p.Type == AnimatorParameterType.Trigger,
                ConditionMode.Equals or ConditionMode.NotEqual => p.Type == AnimatorParameterType.Int,
                _ => p.Type is AnimatorParameterType.Int or AnimatorParameterType.Float,
            };
            if (!ok) throw new ArgumentException($"Condition {c.Mode} does not fit {p.Type} parameter '{p.Name}'");
            return p.Type;
        }
        return c.Mode switch
        {
            ConditionMode.If or ConditionMode.IfNot => AnimatorParameterType.Bool,
            ConditionMode.Trigger => AnimatorParameterType.Trigger,
            ConditionMode.Equals or ConditionMode.NotEqual => AnimatorParameterType.Int,
            _ => AnimatorParameterType.Float,
        };
    }

    AnimatorState Need(string name) =>
        stateByName.TryGetValue(name, out var s) ? s : throw new ArgumentException($"No state '{name}' in animator '{Name}'");
}
