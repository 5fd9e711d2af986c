/*
 * Runs a state machine of animation clips and writes the sampled values onto an object and its
 * descendants. Update scales the frame time and passes it to Advance, which moves the state time,
 * has Sample apply the clip and fire its events, then lets FollowTransitions change state.
 * Parameters of all kinds sit in one float table, which Pick tests against transition conditions.
 * Colours, alphas and sprites go through AnimationTargets, a static registry that maps component
 * types to accessors. Advance does nothing until a controller is set and a state has been entered,
 * by Rebind, Play or OnEnable.
 */
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Selects the clock that Update reads; Tick takes its seconds directly and ignores this mode.
/// </summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: samples the current state's clip every frame
/// (after the behaviours' updates), follows transitions when their parameters say so, and calls animation
/// events by name on the components of its object.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// Reflection results shared by all animators, keyed by component type and method name. A null
    /// value records a failed search, so it is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> methods = new();
    /// <summary>
    /// Parameter values by id, all as floats: true and a set trigger are 1, false and a cleared
    /// trigger are 0.
    /// </summary>
    private readonly Dictionary<int, float> values = new();
    private readonly List<Component> receivers = new();
    [SerializeField] private AnimatorController? controller;
    [SerializeField] private float speed = 1f;
    [SerializeField] private AnimatorUpdateMode updateMode;
    private AnimatorState? current;
    /// <summary>
    /// Seconds into the current clip. A looping clip wraps it below the clip length; otherwise it
    /// keeps growing past the end and Sample clamps it.
    /// </summary>
    private float stateTime;
    private int loops;
    /// <summary>
    /// False from Enter until the state's first pass through Advance, which must show the start and
    /// fire the events keyed there.
    /// </summary>
    private bool sampled;
    /// <summary>
    /// Descendants already looked up by clip path. Rebind empties it, so call that after moving or
    /// renaming objects a clip drives.
    /// </summary>
    private readonly Dictionary<string, Transform?> targets = new();

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            // Assigning rebinds even when the controller is the same one, so parameters and
            // playback start over.
            controller = value;
            Rebind();
        }
    }

    public float Speed { get => speed; set => speed = value; }
    public AnimatorUpdateMode UpdateMode { get => updateMode; set => updateMode = value; }

    /// <summary>Parameters back to their defaults and the default state from its start.</summary>
    public void Rebind()
    {
        values.Clear();
        targets.Clear();
        current = null;
        // With no controller the animator stays without a state, and Advance returns at once.
        if (controller is null) return;
        foreach (var kv in controller.parameters) values[kv.Key] = kv.Value.Default;
        Enter(controller.DefaultState, 0f);
    }

    protected override void Awake()
    {
        // A copy made by Instantiate has the controller but not its state yet.
        if (controller is not null && current is null) Rebind();
    }

    /// <summary>The id of a parameter or state name; take it once and keep it.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: stable across runs and processes.
        unchecked
        {
            // The constant is larger than int.MaxValue, so this cast compiles only inside
            // unchecked, which also lets the multiplications below wrap around.
            var h = (int)2166136261;
            // Mixes in whole UTF-16 code units, so ids are case-sensitive and differ from a
            // byte-wise hash of UTF-8 text for non-ASCII names.
            foreach (var ch in name) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    public AnimatorState? CurrentState => current;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        // A missing state or clip counts as length 0, which reports a normalised time of 0 and
        // avoids dividing by zero. With 2 loops done and 0.5 s into a 1 s clip, the result is 2.5.
        var len = current?.Clip?.Length ?? 0f;
        // A looping state's normalised time keeps counting: its whole part is the loops done.
        return new AnimatorStateInfo(current?.NameHash ?? 0, len > 0 ? loops + stateTime / len : 0f, len, current?.Speed ?? 1f, current?.Clip?.Loop ?? false);
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => values.TryGetValue(id, out var v) && v != 0f;
    public void SetFloat(string name, float value) => Set(StringToHash(name), value);
    public void SetFloat(int id, float value) => Set(id, value);
    public float GetFloat(int id) => values.TryGetValue(id, out var v) ? v : 0f;
    public void SetInteger(int id, int value) => Set(id, value);
    public int GetInteger(int id) => (int)GetFloat(id);
    public void SetTrigger(string name) => Set(StringToHash(name), 1f);
    public void SetTrigger(int id) => Set(id, 1f);
    public void ResetTrigger(int id) => Set(id, 0f);

    private void Set(int id, float value)
    {
        // An id unknown to the controller only draws a warning; the value is stored all the same
        // and can be read back.
        if (controller is not null && !controller.parameters.ContainsKey(id))
            Log.Warning($"Animator on \"{SceneObject.Name}\": parameter {id} is not in controller \"{controller.Name}\"");
        values[id] = value;
    }

    /// <summary>Plays a state from a normalised time (the current state again from 0 with <c>Play(CurrentState.NameHash, 0, 0)</c>).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        // An unknown state is logged and leaves the current one playing untouched.
        var s = controller?.FindState(stateHash);
        if (s is null)
        {
            Log.Error($"Animator on \"{SceneObject.Name}\": no state {stateHash} to play");
            return;
        }
        // Converts the normalised start to seconds: 0.5 of a 2 s clip starts at 1 s. A state
        // without a clip starts at 0.
        Enter(s, normalizedTime * (s.Clip?.Length ?? 0f));
        // Shows the new pose at once instead of waiting for the next update. NaN holds events
        // back; Enter left sampled false, so the next Advance fires them.
        if (IsActiveAndEnabled) Sample(fireEventsFrom: float.NaN);
    }

    /// <summary>Runs the animator forward now by <paramref name="seconds"/> (tests and previews).</summary>
    public void Tick(float seconds) => Advance(seconds);

    /// <summary>
    /// Changes only the playback position; parameter values and cached targets survive a change of
    /// state.
    /// </summary>
    private void Enter(AnimatorState? state, float time)
    {
        current = state;
        stateTime = time;
        loops = 0;
        sampled = false;
    }

    /// <summary>
    /// Only an animator without a current state enters the default one here; one that has a state
    /// carries on from its stored time.
    /// </summary>
    protected override void OnEnable()
    {
        // Coming back on starts the controller over, as a freshly woken animator would.
        if (controller is not null && current is null) Enter(controller.DefaultState, 0f);
    }

    protected override void Update()
    {
        // Speed is applied here and the state's own speed in Advance, so Tick skips the first. A
        // 0.1 s frame at Speed 2 in a state of speed 0.5 moves the clip 0.1 s.
        var dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt * Speed);
    }

    private void Advance(float dt)
    {
        if (controller is null || current is null) return;
        if (!sampled)
        {
            // The first frame of a state shows its start and fires events keyed at 0.
            Sample(fireEventsFrom: -1f);
            sampled = true;
            // When a transition is taken at once, this step's dt is dropped, so the destination is
            // shown from its start.
            if (FollowTransitions()) return;
        }
        var previous = stateTime;
        stateTime += dt * current.Speed;
        var clip = current.Clip;
        var len = clip?.Length ?? 0f;
        // Wraps a looping clip. With length 1, previous 0.9 and stateTime 1.2, the events after
        // 0.9 up to the end fire, loops grows by 1 and the time becomes 0.2; previous = -1 then
        // makes Sample fire those from 0 to 0.2. The loops must be counted before the remainder
        // overwrites stateTime.
        if (clip is not null && clip.Loop && len > 0 && stateTime >= len)
        {
            FireEvents(clip, previous, len + 1e-6f);
            loops += (int)(stateTime / len);
            stateTime %= len;
            previous = -1f;
        }
        // Past the end of a clip that does not loop, the last pose is held and the event interval
        // is empty, so end events do not repeat.
        Sample(previous);
        FollowTransitions();
    }

    private bool FollowTransitions()
    {
        var s = current!;
        // Any-state transitions take precedence over the state's own, and at most one transition
        // is taken per call.
        var t = Pick(controller!.AnyStateTransitions) ?? Pick(s.Transitions);
        if (t is null) return false;
        // Taking a transition uses up the triggers named in its conditions. Other triggers stay
        // set until a transition consumes them or ResetTrigger clears them.
        foreach (var c in t.Conditions)
            if (controller.parameters.TryGetValue(c.ParameterId, out var p) && p.Type == AnimatorParameterType.Trigger) values[c.ParameterId] = 0f;
        Enter(t.Destination, 0f);
        // Starting from -1 includes events keyed at 0. Setting sampled afterwards keeps the next
        // Advance from firing them a second time.
        Sample(fireEventsFrom: -1f);
        sampled = true;
        return true;
    }

    private AnimatorTransition? Pick(List<AnimatorTransition> list)
    {
        foreach (var t in list)
        {
            // Without this check, an any-state transition whose condition stays true would restart
            // its own destination on each step.
            if (t.Destination == current && list == controller!.AnyStateTransitions) continue;
            if (t.HasExitTime)
            {
                var info = GetCurrentStateInfo();
                // A state with no clip, or one of zero length, has no time to wait for, so its
                // exit time counts as reached.
                if (info.Length > 0 && info.NormalizedTime < t.ExitTime) continue;
            }
            var ok = true;
            foreach (var c in t.Conditions)
            {
                // A parameter with no stored value is tested as 0. Conditions are joined by "and",
                // and the first that fails ends the check.
                var v = values.TryGetValue(c.ParameterId, out var x) ? x : 0f;
                ok = c.Mode switch
                {
                    AnimatorConditionMode.If => v != 0f,
                    AnimatorConditionMode.IfNot => v == 0f,
                    AnimatorConditionMode.Greater => v > c.Threshold,
                    _ => v < c.Threshold,
                };
                if (!ok) break;
            }
            // A transition with neither conditions nor an exit time is never taken.
            if (ok && (t.Conditions.Count > 0 || t.HasExitTime)) return t;
        }
        return null;
    }

    /// <summary>Applies the clip at the state time; fires events in (from, time] (NaN: none).</summary>
    private void Sample(float fireEventsFrom)
    {
        var clip = current?.Clip;
        if (clip is null) return;
        // The clamp affects only the pose and the event range; stateTime itself runs on, so
        // normalised time can pass 1 for exit times.
        var t = Math.Min(stateTime, clip.Length);
        foreach (var (path, property, curve) in clip.curves)
        {
            var target = Target(path);
            if (target is null) continue;
            Apply(target, property, curve.Evaluate(t));
        }
        foreach (var (path, keys) in clip.spriteKeys)
        {
            var target = Target(path);
            if (target is null || keys.Length == 0) continue;
            // The latest key at or before t wins, which relies on the keys being sorted by time.
            // With keys at 0.2 and 0.5, t = 0.1 still takes the first and t = 0.6 the second.
            var k = keys[0].Sprite;
            foreach (var key in keys) if (key.Time <= t) k = key.Sprite;
            AnimationTargets.SetSprite(target.SceneObject, k);
        }
        foreach (var (path, keys) in clip.activeKeys)
        {
            var target = Target(path);
            if (target is null || keys.Length == 0) continue;
            var on = keys[0].Active;
            foreach (var key in keys) if (key.Time <= t) on = key.Active;
            // Calls SetActive only on a change, not on each sample while the value holds.
            if (target.SceneObject.ActiveSelf != on) target.SceneObject.SetActive(on);
        }
        // Events come last so that their handlers see the object already posed for this time.
        if (!float.IsNaN(fireEventsFrom)) FireEvents(clip, fireEventsFrom, t);
    }

    private Transform? Target(string path)
    {
        if (path.Length == 0) return Transform;
        // A path that found nothing is searched again on the next sample, so a descendant added
        // later is picked up; a destroyed one is looked up afresh.
        if (!targets.TryGetValue(path, out var t) || t is null || t.IsDestroyed)
            targets[path] = t = Transform.Find(path);
        return t;
    }

    private static void Apply(Transform target, AnimatedProperty property, float v)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
            case AnimatedProperty.PositionZ:
                // On a RectTransform, x and y drive the anchored position, while z still goes to
                // the local position.
                if (target is RectTransform rt && property != AnimatedProperty.PositionZ)
                {
                    var a = rt.AnchoredPosition;
                    if (property == AnimatedProperty.PositionX) a.X = v; else a.Y = v;
                    rt.AnchoredPosition = a;
                }
                else
                {
                    // A curve drives one axis, so the vector is read, changed in that component
                    // and written back to keep the other two.
                    var p = target.LocalPosition;
                    if (property == AnimatedProperty.PositionX) p.X = v;
                    else if (property == AnimatedProperty.PositionY) p.Y = v;
                    else p.Z = v;
                    target.LocalPosition = p;
                }
                break;
            case AnimatedProperty.ScaleX:
            case AnimatedProperty.ScaleY:
            case AnimatedProperty.ScaleZ:
            {
                var s = target.LocalScale;
                if (property == AnimatedProperty.ScaleX) s.X = v;
                else if (property == AnimatedProperty.ScaleY) s.Y = v;
                else s.Z = v;
                target.LocalScale = s;
                break;
            }
            case AnimatedProperty.RotationZ:
            {
                var e = target.LocalEulerAngles;
                target.LocalEulerAngles = new Vector3(e.X, e.Y, v);
                break;
            }
            case AnimatedProperty.Alpha:
                AnimationTargets.SetAlpha(target.SceneObject, v);
                break;
            default:
                // The subtraction gives 0, 1 or 2 for red, green or blue, so ColorR, ColorG and
                // ColorB must stay consecutive and in this order in the enum.
                AnimationTargets.SetChannel(target.SceneObject, property - AnimatedProperty.ColorR, v);
                break;
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        foreach (var e in clip.events)
        {
            // Open at the start and closed at the end, so an event on the border of two
            // consecutive samples fires once. AddEvent keeps the list sorted, so events fire in
            // time order.
            if (e.Time > from && e.Time <= to) Fire(e);
        }
    }

    private void Fire(AnimationEvent e)
    {
        receivers.Clear();
        SceneObject.GetComponents(receivers);
        var found = false;
        // Calls the method on all components that have it, not just the first. An exception thrown
        // by one handler is logged and the remaining components are still called.
        foreach (var c in receivers)
        {
            if (c == this || c is Transform) continue;
            var m = FindMethod(c.GetType(), e.FunctionName);
            if (m is null) continue;
            found = true;
            try
            {
                var ps = m.GetParameters();
                object?[]? args = ps.Length == 0 ? null : new[] { Argument(ps[0].ParameterType, e) };
                m.Invoke(c, args);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, $"Animation event \"{e.FunctionName}\" on \"{SceneObject.Name}\"");
            }
        }
        if (!found) Log.Error($"Animation event \"{e.FunctionName}\" on \"{SceneObject.Name}\" has no receiver");
    }

    /// <summary>
    /// Picks the event's value by the type of the method's parameter. For other types it gives
    /// null, which Invoke turns into the default value for a value type.
    /// </summary>
    private static object? Argument(Type t, AnimationEvent e) =>
        t == typeof(string) ? e.StringParameter :
        t == typeof(float) ? e.FloatParameter :
        t == typeof(int) ? e.IntParameter :
        t == typeof(AnimationEvent) ? e : null;

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (methods)
        {
            if (methods.TryGetValue((type, name), out var m)) return m;
            m = null;
            // Climbs from the component's own type to its bases, one level at a time, because
            // reflection does not return a base class's private methods from a derived type. The
            // most derived match wins, and methods with more than one parameter are passed over.
            for (var t = type; t is not null && m is null; t = t.BaseType)
            {
                foreach (var candidate in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (candidate.Name != name || candidate.GetParameters().Length > 1) continue;
                    m = candidate;
                    break;
                }
            }
            methods[(type, name)] = m;
            return m;
        }
    }
}

/// <summary>
/// How clips reach colours, alphas and sprites of components they do not know: each drawing component
/// kind registers its accessors (sprite renderers are known from the start).
/// </summary>
public static class AnimationTargets
{
    private static readonly List<(Type Type, Func<Component, Color> Get, Action<Component, Color> Set)> colors = new();
    private static readonly List<(Type Type, Func<Component, float> Get, Action<Component, float> Set)> alphas = new();
    private static readonly List<(Type Type, Action<Component, Sprite?> Set)> sprites = new();
    /// <summary>
    /// Reused by the three setters to avoid allocating a list per call, and emptied before they
    /// return so that it keeps no components alive.
    /// </summary>
    private static readonly List<Component> scratch = new();

    /// <summary>
    /// Runs before the first outside registration, so these entries come first. Searches stop at
    /// the first match, which means a later registration for the same type does not replace them.
    /// </summary>
    static AnimationTargets()
    {
        RegisterColor<SpriteRenderer>(r => r.Color, (r, c) => r.Color = c);
        RegisterSprite<SpriteRenderer>((r, s) => r.Sprite = s);
        RegisterColor<UI.Graphic>(g => g.Color, (g, c) => g.Color = c);
        RegisterAlpha<UI.CanvasGroup>(g => g.Alpha, (g, a) => g.Alpha = a);
        RegisterSprite<UI.Image>((i, s) => i.Sprite = s);
    }

    public static void RegisterColor<T>(Func<T, Color> get, Action<T, Color> set) where T : Component
    {
        // The casts to T hold because the setters check IsInstanceOfType first; that check also
        // lets an entry serve types derived from T.
        lock (colors) colors.Add((typeof(T), c => get((T)c), (c, v) => set((T)c, v)));
    }

    /// <summary>A component whose alpha is its own value, not its colour's (a canvas group).</summary>
    public static void RegisterAlpha<T>(Func<T, float> get, Action<T, float> set) where T : Component
    {
        lock (alphas) alphas.Add((typeof(T), c => get((T)c), (c, v) => set((T)c, v)));
    }

    public static void RegisterSprite<T>(Action<T, Sprite?> set) where T : Component
    {
        lock (sprites) sprites.Add((typeof(T), (c, s) => set((T)c, s)));
    }

    internal static void SetAlpha(SceneObject o, float a)
    {
        scratch.Clear();
        o.GetComponents(scratch);
        // Looks through all components for one with its own alpha before trying colours, so a
        // canvas group wins even when a graphic precedes it on the object.
        foreach (var c in scratch)
            foreach (var (type, _, set) in alphas)
                if (type.IsInstanceOfType(c)) { set(c, a); scratch.Clear(); return; }
        foreach (var c in scratch)
            foreach (var (type, get, set) in colors)
                if (type.IsInstanceOfType(c)) { set(c, get(c).WithAlpha(a)); scratch.Clear(); return; }
        scratch.Clear();
    }

    internal static void SetChannel(SceneObject o, int channel, float v)
    {
        scratch.Clear();
        o.GetComponents(scratch);
        foreach (var c in scratch)
        {
            foreach (var (type, get, set) in colors)
            {
                if (!type.IsInstanceOfType(c)) continue;
                // Starts from the present colour so the other channels and the alpha are kept. An
                // object with no registered colour component is left unchanged, without a log
                // entry.
                var col = get(c);
                if (channel == 0) col.R = v; else if (channel == 1) col.G = v; else col.B = v;
                set(c, col);
                scratch.Clear();
                return;
            }
        }
        scratch.Clear();
    }

    internal static void SetSprite(SceneObject o, Sprite? s)
    {
        scratch.Clear();
        o.GetComponents(scratch);
        // Only the first component that matches a registered type receives the sprite; a null
        // sprite is passed on to its setter.
        foreach (var c in scratch)
            foreach (var (type, set) in sprites)
                if (type.IsInstanceOfType(c)) { set(c, s); scratch.Clear(); return; }
        scratch.Clear();
    }
}
