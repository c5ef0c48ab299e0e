using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.Animation;

/// <summary>
/// Plays a controller's state machine on its object. Each frame, after the updates and tweens, it takes the
/// transitions whose conditions hold, advances the state's time, delivers the clip's events and writes the clip's
/// curves. Events fire once per pass of the clip at their time: a frame ending exactly on an event's time fires
/// it then and not again, and a long frame fires every event it spans, in order. When its object is hidden the
/// animator goes back to the default state with default parameters (unless
/// <see cref="keepAnimatorStateOnDisable"/>).
/// The controller comes from <see cref="runtimeAnimatorController"/> or, by <see cref="controllerName"/>, from
/// the host's <see cref="AnimationLibrary"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Transitions taken within one frame at most, so a ring of transitions that all hold cannot hang it.</summary>
    public const int MaxTransitionsPerUpdate = 8;

    /// <summary>The controller to take from the host's library; changing it drops the current one.</summary>
    public string controllerName
    {
        get => controllerNameField;
        set
        {
            value ??= "";
            if (value == controllerNameField) return;
            controllerNameField = value;
            controller = null;
            bindings = null;
            current = -1;
        }
    }

    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public bool keepAnimatorStateOnDisable;

    private string controllerNameField = "";
    [NonSerialized] private AnimatorController? controller;
    private float[] values = Array.Empty<float>();
    [NonSerialized] private int current = -1;
    [NonSerialized] private double stateTime;      // seconds of clip time since the state was entered
    [NonSerialized] private bool freshEntry;       // nothing of the current state has been played yet
    [NonSerialized] private int generation;        // changes when the state is reset from outside, so a running update stops
    [NonSerialized] private CurveBinding[][]? bindings;
    internal int systemSlot = -1;

    public AnimatorController? runtimeAnimatorController
    {
        get => EnsureController();
        set
        {
            controller = value;
            bindings = null;
            ResetState();
        }
    }

    // ---- parameters ----

    public void SetTrigger(string name) => Set(name, 1f);
    public void ResetTrigger(string name) => Set(name, 0f);
    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);
    public bool GetBool(string name) => Get(name) != 0f;
    public void SetFloat(string name, float value) => Set(name, float.IsFinite(value) ? value : 0f);
    public float GetFloat(string name) => Get(name);
    public void SetInteger(string name, int value) => Set(name, value);
    public int GetInteger(string name) => (int)Get(name);

    private void Set(string name, float value)
    {
        var i = EnsureController()?.ParameterIndex(name) ?? -1;
        if (i >= 0 && i < values.Length) values[i] = value;
    }

    private float Get(string name)
    {
        var i = EnsureController()?.ParameterIndex(name) ?? -1;
        return i >= 0 && i < values.Length ? values[i] : 0f;
    }

    // ---- playback control ----

    /// <summary>Starts <paramref name="stateName"/> afresh at <paramref name="normalizedTime"/> (0 = its first frame).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var c = EnsureController();
        var index = c?.StateIndex(stateName) ?? -1;
        if (index < 0) return;
        var state = c!.states[index];
        Enter(index, (float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f) * state.length);
        generation++;
    }

    /// <summary>Same as <see cref="Play(string, float)"/>; there is a single layer.</summary>
    public void Play(string stateName, int layer, float normalizedTime) => Play(stateName, normalizedTime);

    /// <summary>Finds the animated objects again and goes back to the default state with default parameters.</summary>
    public void Rebind()
    {
        bindings = null;
        ResetState();
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        var c = EnsureController();
        if (c == null || current < 0) return new AnimatorStateInfo("", 0f, 0f, 0f, false);
        var s = c.states[current];
        return new AnimatorStateInfo(s.name, (float)(stateTime / s.length), s.length, s.speed, s.loop);
    }

    // ---- lifecycle ----

    internal override void InternalAwake()
    {
        if (EnsureController() != null && current < 0) ResetState();
    }

    internal override void InternalEnable() => gameObject.host.systems.animators.Register(this);

    internal override void InternalDisable()
    {
        gameObject.host.systems.animators.Unregister(this);
        if (!keepAnimatorStateOnDisable) ResetState();
    }

    private AnimatorController? EnsureController()
    {
        if (controller != null || controllerNameField.Length == 0 || gameObject == null) return controller;
        controller = gameObject.host.systems.animators.clipLibrary.GetController(controllerNameField);
        if (controller != null) ResetState();
        return controller;
    }

    private void ResetState()
    {
        generation++;
        var c = controller;
        if (c == null)
        {
            current = -1;
            return;
        }
        if (values.Length != c.parameters.Length) values = new float[c.parameters.Length];
        for (var i = 0; i < values.Length; i++) values[i] = c.parameters[i].defaultValue;
        Enter(c.defaultState, 0);
    }

    private void Enter(int state, double time)
    {
        current = state;
        stateTime = time;
        freshEntry = true;
    }

    // ---- the frame ----

    internal void Tick(float dt, float unscaledDt)
    {
        var c = EnsureController();
        if (c == null || current < 0) return;
        bindings ??= Bind(c);
        var delta = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDt : dt) * speed;
        if (!(delta > 0f) || !float.IsFinite(delta)) delta = 0f;
        Advance(c, delta);
        if (isActiveAndEnabled && !destroyed) Sample(c);
    }

    private void Advance(AnimatorController c, float delta)
    {
        var gen = generation;
        var taken = 0;
        while (true)
        {
            var state = c.states[current];
            if (taken < MaxTransitionsPerUpdate && FindInstantTransition(c, state) is { } instant)
            {
                Take(c, instant);
                taken++;
                continue;
            }

            var rate = state.speed;
            var clipDelta = (double)delta * rate;
            AnimatorTransition? exit = null;
            var exitAt = clipDelta;
            if (taken < MaxTransitionsPerUpdate)
            {
                foreach (var t in state.transitions)
                {
                    if (!t.hasExitTime || !ConditionsHold(t)) continue;
                    var at = Math.Max(0.0, ExitPoint(t, state) - stateTime);
                    if (at < exitAt || (exit == null && at == exitAt))
                    {
                        exit = t;
                        exitAt = at;
                    }
                }
            }

            var end = stateTime + exitAt;
            if (!FireEvents(state, stateTime, end, gen)) return;
            stateTime = end;
            freshEntry = false;
            if (exit == null) return;

            Take(c, exit);
            taken++;
            if (rate > 0) delta = (float)((clipDelta - exitAt) / rate);
        }
    }

    private AnimatorTransition? FindInstantTransition(AnimatorController c, AnimatorState state)
    {
        foreach (var t in c.anyStateTransitions)
        {
            if (t.destination == current && !t.canTransitionToSelf) continue;
            if (ConditionsHold(t)) return t;
        }
        foreach (var t in state.transitions)
            if (!t.hasExitTime && ConditionsHold(t)) return t;
        return null;
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var cond in t.conditions)
        {
            var i = cond.parameter;
            if (i < 0 || i >= values.Length || !cond.Holds(values[i])) return false;
        }
        return true;
    }

    /// <summary>The state time at which an exit-time transition may leave: the next pass's point for a looping clip.</summary>
    private double ExitPoint(AnimatorTransition t, AnimatorState state)
    {
        double length = state.length;
        var e = t.exitTime * length;
        if (!state.loop || t.exitTime >= 1f) return e;
        var pass = Math.Floor((stateTime - e) / length) + 1;
        return pass * length + e;
    }

    private void Take(AnimatorController c, AnimatorTransition t)
    {
        // The triggers that allowed the transition are used up by it.
        foreach (var cond in t.conditions)
            if (cond.parameter >= 0 && cond.parameter < values.Length && c.parameters[cond.parameter].type == AnimatorParameterType.Trigger)
                values[cond.parameter] = 0f;
        Enter(t.destination, 0);
    }

    /// <summary>
    /// Delivers the events whose time falls in (from, to] of state time (or [from, to] on a fresh entry),
    /// once per pass. False when a receiver hid the object or restarted the animator, which ends the update.
    /// </summary>
    private bool FireEvents(AnimatorState state, double from, double to, int gen)
    {
        var clip = state.clip;
        if (clip == null || clip.events.Length == 0 || to < from) return true;
        double length = clip.length;
        var firstPass = clip.loop ? Math.Floor(from / length) : 0;
        var lastPass = clip.loop ? Math.Floor(to / length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var start = pass * length;
            foreach (var ev in clip.events)
            {
                var at = start + ev.time;
                if (at > to) break;
                if (freshEntry ? at < from : at <= from) continue;
                if (!Deliver(ev.name, gen)) return false;
            }
        }
        return true;
    }

    private bool Deliver(string eventName, int gen)
    {
        var components = gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp.destroyed || comp is not IAnimationEventReceiver receiver) continue;
            receiver.OnAnimationEvent(eventName);
            if (gen != generation || !isActiveAndEnabled || destroyed) return false;
        }
        return true;
    }

    // ---- writing the pose ----

    private CurveBinding[][] Bind(AnimatorController c)
    {
        var result = new CurveBinding[c.states.Length][];
        for (var s = 0; s < c.states.Length; s++)
        {
            var curves = c.states[s].clip?.curves ?? Array.Empty<AnimationCurve>();
            var row = new CurveBinding[curves.Length];
            for (var i = 0; i < curves.Length; i++)
            {
                var curve = curves[i];
                var target = curve.path.Length == 0 ? transform : transform.Find(curve.path);
                if (target == null) continue;
                row[i].transform = target;
                if (curve.property is >= AnimatedProperty.ColorR and <= AnimatedProperty.ColorA)
                    row[i].color = target.gameObject.GetComponent<IColorTarget>();
                if (curve.property == AnimatedProperty.Sprite)
                {
                    row[i].spriteTarget = target.gameObject.GetComponent<ISpriteTarget>();
                    row[i].sprites = new Sprite?[curve.spriteNames.Length];
                }
                row[i].picturesOnly = curve.property switch
                {
                    AnimatedProperty.Active => false,
                    >= AnimatedProperty.ColorR and <= AnimatedProperty.Sprite => true,
                    _ => HoldsOnlyPictures(target),
                };
            }
            result[s] = row;
        }
        return result;
    }

    /// <summary>
    /// Whether the object and everything under it are pictures and nothing else: each one draws something and
    /// carries no other component (a collider, a behaviour or a bare anchor that code may read stands in the way).
    /// </summary>
    private static bool HoldsOnlyPictures(Transform t)
    {
        var drawing = false;
        var components = t.gameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            var comp = components[i];
            if (comp is Transform) continue;
            if (comp is not (IColorTarget or ISpriteTarget)) return false;
            drawing = true;
        }
        if (!drawing) return false;
        for (var i = 0; i < t.childCount; i++)
            if (!HoldsOnlyPictures(t.GetChild(i))) return false;
        return true;
    }

    private void Sample(AnimatorController c)
    {
        var state = c.states[current];
        var clip = state.clip;
        if (clip == null || bindings == null) return;
        var time = clip.loop ? (float)(stateTime % clip.length) : (float)Math.Min(stateTime, clip.length);
        var row = bindings[current];
        var curves = clip.curves;
        var pictures = gameObject.host.systems.animators.samplesPictures;
        for (var i = 0; i < curves.Length && i < row.Length; i++)
        {
            if (!pictures && row[i].picturesOnly) continue;
            Write(ref row[i], curves[i], curves[i].Evaluate(time));
            // A curve may have hidden this very object.
            if (!isActiveAndEnabled) return;
        }
    }

    private void Write(ref CurveBinding b, AnimationCurve curve, float v)
    {
        var t = b.transform;
        if (t == null || !t.exists) return;
        switch (curve.property)
        {
            case AnimatedProperty.LocalPositionX:
            {
                var p = t.localPosition;
                if (p.X != v) t.localPosition = new System.Numerics.Vector3(v, p.Y, p.Z);
                break;
            }
            case AnimatedProperty.LocalPositionY:
            {
                var p = t.localPosition;
                if (p.Y != v) t.localPosition = new System.Numerics.Vector3(p.X, v, p.Z);
                break;
            }
            case AnimatedProperty.LocalScaleX:
            {
                var s = t.localScale;
                if (s.X != v) t.localScale = new System.Numerics.Vector3(v, s.Y, s.Z);
                break;
            }
            case AnimatedProperty.LocalScaleY:
            {
                var s = t.localScale;
                if (s.Y != v) t.localScale = new System.Numerics.Vector3(s.X, v, s.Z);
                break;
            }
            case AnimatedProperty.LocalEulerAngleZ:
                if (t.localEulerAngleZ != v) t.localEulerAngleZ = v;
                break;
            case AnimatedProperty.Active:
            {
                var on = v >= 0.5f;
                if (t.gameObject.activeSelf != on) t.gameObject.SetActive(on);
                break;
            }
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
                WriteColor(b.color, curve.property, v);
                break;
            case AnimatedProperty.Sprite:
                WriteSprite(ref b, curve, (int)v);
                break;
        }
    }

    private static void WriteColor(IColorTarget? target, AnimatedProperty channel, float v)
    {
        if (target == null || (target as Component)?.exists == false) return;
        var c = target.color;
        var next = channel switch
        {
            AnimatedProperty.ColorR => new Color(v, c.g, c.b, c.a),
            AnimatedProperty.ColorG => new Color(c.r, v, c.b, c.a),
            AnimatedProperty.ColorB => new Color(c.r, c.g, v, c.a),
            _ => new Color(c.r, c.g, c.b, v),
        };
        if (next != c) target.color = next;
    }

    private void WriteSprite(ref CurveBinding b, AnimationCurve curve, int index)
    {
        var target = b.spriteTarget;
        var cache = b.sprites;
        if (target == null || cache == null || index < 0 || index >= cache.Length) return;
        if ((target as Component)?.exists == false) return;
        var sprite = cache[index] ??= gameObject.host.systems.render.sprites.Get(curve.spriteNames[index]);
        if (sprite != null && !ReferenceEquals(target.sprite, sprite)) target.sprite = sprite;
    }
}
