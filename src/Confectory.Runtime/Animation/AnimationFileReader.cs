/*
 * Turns JSON text into the runtime's clips and controllers in two stages: Parse fills a loose
 * model, then IsController tells the caller whether ReadClip or ReadController suits it. Both
 * readers check the model entry by entry, skip or default what is unusable, and return null when
 * nothing usable can be built. Messages go into a list the caller owns, prefixed with the source
 * text, so several documents can share one list. Names are resolved to indices here, which makes
 * the order of the parameter and state lists part of the result.
 */
using System.Text.Json;

namespace Confectory.Runtime.Animation;

/// <summary>
/// Reads clip and controller documents. A clip:
/// <code>
/// { "kind": "clip", "name": "guest_walk", "length": 0.6, "loop": true,
///   "curves": [ { "path": "Body", "property": "localPosition.y",
///                 "keys": [ { "time": 0, "value": 0 }, { "time": 0.3, "value": 0.05, "interpolation": "step" } ] },
///               { "path": "", "property": "sprite", "keys": [ { "time": 0, "sprite": "guest_0_a" } ] } ],
///   "events": [ { "time": 0.3, "name": "Step" } ] }
/// </code>
/// Properties: localPosition.x/y, localScale.x/y, localEulerAngleZ, active (0/1), color.r/g/b/a, sprite.
/// A controller:
/// <code>
/// { "kind": "controller", "name": "guest", "defaultState": "idle",
///   "parameters": [ { "name": "walk", "type": "bool" }, { "name": "cook", "type": "trigger" } ],
///   "states": [ { "name": "idle", "clip": "guest_idle" }, { "name": "walk", "clip": "guest_walk", "speed": 1 } ],
///   "transitions": [ { "from": "idle", "to": "walk", "conditions": [ { "parameter": "walk", "mode": "if" } ] },
///                    { "from": "walk", "to": "idle", "hasExitTime": true, "exitTime": 1 },
///                    { "from": "*", "to": "walk", "conditions": [ { "parameter": "cook", "mode": "if" } ] } ] }
/// </code>
/// Parameter types: float, int, bool, trigger. Condition modes: if, ifNot, greater, less, equals, notEqual
/// (with "threshold"). "from": "*" is a transition from any state. A document without "kind" is a controller
/// when it has "states". Problems are reported as messages; what can be kept is kept.
/// </summary>
internal static class AnimationFileReader
{
    /// <summary>
    /// Shared because the serializer caches its type metadata per options instance; a new instance
    /// for each call would rebuild it.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public const string AnyState = "*";

    /// <summary>
    /// Returns null with a message for malformed JSON and for the literal null. A value of the
    /// wrong type also raises JsonException, so a single such field loses the whole document rather
    /// than one entry.
    /// </summary>
    public static AnimationFileModel? Parse(string json, string source, List<string> problems)
    {
        try
        {
            var model = JsonSerializer.Deserialize<AnimationFileModel>(json, Options);
            if (model == null) problems.Add($"{source}: empty document");
            return model;
        }
        catch (JsonException e)
        {
            problems.Add($"{source}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A written kind wins over the content: with "kind": "clip" the document is not a controller
    /// even if it has states.
    /// </summary>
    public static bool IsController(AnimationFileModel m) =>
        string.Equals(m.kind, "controller", StringComparison.OrdinalIgnoreCase) || (m.kind == null && m.states != null);

    /// <summary>
    /// Returns null only for a missing name. Bad curves, keys and events are dropped with a
    /// message, so a clip may come out with no curves at all.
    /// </summary>
    public static AnimationClip? ReadClip(AnimationFileModel m, string source, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(m.name))
        {
            problems.Add($"{source}: clip without a name");
            return null;
        }
        var curves = new List<AnimationCurve>();
        foreach (var c in m.curves ?? new List<CurveModel>())
        {
            if (!AnimatedPropertyNames.TryParse(c.property, out var property))
            {
                problems.Add($"{source}: unknown property '{c.property}'");
                continue;
            }
            var keys = new List<Keyframe>();
            var spriteNames = new List<string>();
            foreach (var k in c.keys ?? new List<KeyModel>())
            {
                if (!float.IsFinite(k.time))
                {
                    problems.Add($"{source}: key time is not a number");
                    continue;
                }
                // An absent interpolation means linear and raises no message; only an unknown word
                // does, and its key is still kept.
                var step = string.Equals(k.interpolation, "step", StringComparison.OrdinalIgnoreCase);
                if (k.interpolation != null && !step && !string.Equals(k.interpolation, "linear", StringComparison.OrdinalIgnoreCase))
                    problems.Add($"{source}: unknown interpolation '{k.interpolation}', using linear");
                float value;
                if (property == AnimatedProperty.Sprite)
                {
                    // Sprite keys store an index into the curve's list of distinct names, since a
                    // key holds only a number. Keys "a", "b", "a" give the names [a, b] and the
                    // values 0, 1, 0.
                    var spriteName = k.sprite ?? "";
                    var index = spriteNames.IndexOf(spriteName);
                    if (index < 0)
                    {
                        index = spriteNames.Count;
                        spriteNames.Add(spriteName);
                    }
                    value = index;
                }
                else
                {
                    // A missing or non-finite value becomes 0 and the key stays, whereas a key
                    // with a bad time was skipped above because it has no place on the curve.
                    value = k.value ?? 0f;
                    if (!float.IsFinite(value))
                    {
                        problems.Add($"{source}: key value is not a number");
                        value = 0f;
                    }
                }
                keys.Add(new Keyframe(k.time, value, step ? KeyInterpolation.Step : KeyInterpolation.Linear));
            }
            // Also reached when the keys were all rejected above. Dropping the curve matters
            // because an empty one evaluates to 0 and would drive its property to that value.
            if (keys.Count == 0)
            {
                problems.Add($"{source}: curve '{c.property}' on '{c.path}' has no keys");
                continue;
            }
            curves.Add(new AnimationCurve(c.path ?? "", property, keys.ToArray(), spriteNames.ToArray()));
        }

        var events = new List<AnimationEvent>();
        foreach (var e in m.events ?? new List<EventModel>())
        {
            if (string.IsNullOrEmpty(e.name) || !float.IsFinite(e.time))
            {
                problems.Add($"{source}: event without a name or time");
                continue;
            }
            events.Add(new AnimationEvent(e.time, e.name));
        }

        var length = m.length ?? 0f;
        // Written as a negation so that NaN would land here too, as no comparison with it is true.
        // With no length, a last key at 0.3 and an event at 0.5, the result is 0.5. With no keys
        // or events either, it stays 0 and AnimationClip raises it to its minimum length. The last
        // key is the latest because AnimationCurve sorts its keys.
        if (!(length > 0f))
        {
            // Without a usable length the clip lasts until its last key or event.
            foreach (var c in curves)
                if (c.keys.Length > 0) length = Math.Max(length, c.keys[^1].time);
            foreach (var e in events) length = Math.Max(length, e.time);
            // An omitted length is normal and passes silently; only a written one that cannot be
            // used is reported.
            if (m.length.HasValue) problems.Add($"{source}: clip length {m.length} is not positive, using {length}");
        }
        return new AnimationClip(m.name, length, m.loop, curves.ToArray(), events.ToArray());
    }

    /// <summary>
    /// Works in a fixed order: parameters and states first, then the transitions that refer to them
    /// by index. Returns null without a name or without a single usable state.
    /// </summary>
    public static AnimatorController? ReadController(AnimationFileModel m, string source, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(m.name))
        {
            problems.Add($"{source}: controller without a name");
            return null;
        }

        var parameters = new List<AnimatorParameter>();
        foreach (var p in m.parameters ?? new List<ParameterModel>())
        {
            if (string.IsNullOrEmpty(p.name) || !TryParseType(p.type, out var type))
            {
                problems.Add($"{source}: parameter '{p.name}' of unknown type '{p.type}'");
                continue;
            }
            parameters.Add(new AnimatorParameter(p.name, type, DefaultValue(p.@default)));
        }

        var states = new List<AnimatorState>();
        foreach (var s in m.states ?? new List<StateModel>())
        {
            if (string.IsNullOrEmpty(s.name))
            {
                problems.Add($"{source}: state without a name");
                continue;
            }
            // The clip is kept as a bare name and not looked up here, so a name that matches no
            // clip raises no message.
            states.Add(new AnimatorState(s.name, s.clip ?? "", s.speed ?? 1f));
        }
        if (states.Count == 0)
        {
            problems.Add($"{source}: controller without states");
            return null;
        }

        // Both lookups match case exactly, return -1 for an unknown or null name and take the
        // first of duplicates. They search the lists of kept entries, so the indices fit the
        // arrays handed to the controller even when entries were skipped.
        int StateOf(string? name) => states.FindIndex(s => s.name == name);
        int ParameterOf(string? name) => parameters.FindIndex(p => p.name == name);

        // Without a named default the first kept state is used, as it is when the name is unknown.
        var defaultState = m.defaultState == null ? 0 : StateOf(m.defaultState);
        if (defaultState < 0)
        {
            problems.Add($"{source}: default state '{m.defaultState}' does not exist");
            defaultState = 0;
        }

        // One list per state, at the same index as the state itself; the final loop relies on this
        // pairing.
        var outgoing = states.Select(_ => new List<AnimatorTransition>()).ToArray();
        var fromAny = new List<AnimatorTransition>();
        foreach (var t in m.transitions ?? new List<TransitionModel>())
        {
            var to = StateOf(t.to);
            var isAny = t.from == AnyState;
            // The -1 for any state is never used as an index, because such transitions go to their
            // own list.
            var from = isAny ? -1 : StateOf(t.from);
            if (to < 0 || (!isAny && from < 0))
            {
                problems.Add($"{source}: transition '{t.from}' -> '{t.to}' names an unknown state");
                continue;
            }
            var conditions = new List<AnimatorCondition>();
            // One bad condition discards the whole transition: without it, the remaining
            // conditions would let the transition fire more easily than written. The loop still
            // runs on, so further bad conditions are reported too.
            var usable = true;
            foreach (var c in t.conditions ?? new List<ConditionModel>())
            {
                var p = ParameterOf(c.parameter);
                if (p < 0 || !TryParseMode(c.mode, out var mode))
                {
                    problems.Add($"{source}: condition on '{c.parameter}' ({c.mode}) cannot be used");
                    usable = false;
                    continue;
                }
                conditions.Add(new AnimatorCondition(p, mode, c.threshold));
            }
            if (!usable) continue;
            // Exit time is ignored for transitions from any state, so these depend on their
            // conditions alone.
            var hasExitTime = t.hasExitTime && !isAny;
            if (conditions.Count == 0 && !hasExitTime)
            {
                // Such a transition would fire every frame; treat it as "at the end of the clip".
                problems.Add($"{source}: transition '{t.from}' -> '{t.to}' has neither conditions nor exit time; using exit time 1");
                // With exit time ruled out, a transition from any state has nothing left to wait
                // for and is dropped.
                if (isAny) continue;
                hasExitTime = true;
                t.exitTime ??= 1f;
            }
            var transition = new AnimatorTransition(to, conditions.ToArray(), hasExitTime, t.exitTime ?? 1f, t.canTransitionToSelf ?? true);
            if (isAny) fromAny.Add(transition);
            else outgoing[from].Add(transition);
        }
        // Transitions are attached last because they may point to states written later in the
        // file. Within a state they keep the order of the file.
        for (var i = 0; i < states.Count; i++) states[i].transitions = outgoing[i].ToArray();
        return new AnimatorController(m.name, parameters.ToArray(), states.ToArray(), defaultState, fromAny.ToArray());
    }

    /// <summary>
    /// Stores a default as a float whatever the parameter's type: true gives 1, a number gives
    /// itself, and false, text or an absent value gives 0.
    /// </summary>
    private static float DefaultValue(JsonElement? value) => value?.ValueKind switch
    {
        JsonValueKind.True => 1f,
        JsonValueKind.Number => value.Value.TryGetSingle(out var f) ? f : 0f,
        _ => 0f,
    };

    /// <summary>
    /// Ignores case but not surrounding spaces. False for null or unknown text, and the caller then
    /// drops the parameter.
    /// </summary>
    private static bool TryParseType(string? text, out AnimatorParameterType type)
    {
        switch (text?.ToLowerInvariant())
        {
            case "float": type = AnimatorParameterType.Float; return true;
            case "int": type = AnimatorParameterType.Int; return true;
            case "bool": type = AnimatorParameterType.Bool; return true;
            case "trigger": type = AnimatorParameterType.Trigger; return true;
            default: type = default; return false;
        }
    }

    private static bool TryParseMode(string? text, out AnimatorConditionMode mode)
    {
        // The text is lowered first, so the labels below must be all lower case: "ifNot" arrives
        // as "ifnot".
        switch (text?.ToLowerInvariant())
        {
            case "if": mode = AnimatorConditionMode.If; return true;
            case "ifnot": mode = AnimatorConditionMode.IfNot; return true;
            case "greater": mode = AnimatorConditionMode.Greater; return true;
            case "less": mode = AnimatorConditionMode.Less; return true;
            case "equals": mode = AnimatorConditionMode.Equals; return true;
            case "notequal": mode = AnimatorConditionMode.NotEqual; return true;
            default: mode = default; return false;
        }
    }
}
