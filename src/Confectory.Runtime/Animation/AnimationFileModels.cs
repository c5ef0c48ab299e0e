/*
 * Plain data holders that the JSON serializer fills and AnimationFileReader turns into clips and
 * controllers. One root model carries the fields of both document kinds, since the kind is known
 * only after parsing. Nullable members let the reader tell an absent value from a written zero or
 * false and choose its own default; the others fall back to 0 or false unnoticed.
 */
namespace Confectory.Runtime.Animation;

// The shapes of the JSON files in the animation data folder, as System.Text.Json reads them.
// Every field is optional here; AnimationFileReader checks them and reports what is missing.

internal sealed class AnimationFileModel
{
    /// <summary>
    /// When null, the presence of states decides whether the document is a controller.
    /// </summary>
    public string? kind { get; set; }
    public string? name { get; set; }

    // clip
    public float? length { get; set; }
    public bool loop { get; set; }
    public List<CurveModel>? curves { get; set; }
    public List<EventModel>? events { get; set; }

    // controller
    public List<ParameterModel>? parameters { get; set; }
    public string? defaultState { get; set; }
    public List<StateModel>? states { get; set; }
    public List<TransitionModel>? transitions { get; set; }
}

internal sealed class CurveModel
{
    public string? path { get; set; }
    public string? property { get; set; }
    public List<KeyModel>? keys { get; set; }
}

internal sealed class KeyModel
{
    public float time { get; set; }
    /// <summary>
    /// Read for curves on properties other than sprite, where null becomes 0; sprite curves read
    /// the name below instead.
    /// </summary>
    public float? value { get; set; }
    public string? sprite { get; set; }
    public string? interpolation { get; set; }
}

internal sealed class EventModel
{
    public float time { get; set; }
    public string? name { get; set; }
}

internal sealed class ParameterModel
{
    public string? name { get; set; }
    public string? type { get; set; }
    /// <summary>A number, or true/false for bools and triggers.</summary>
    public System.Text.Json.JsonElement? @default { get; set; }
}

internal sealed class StateModel
{
    public string? name { get; set; }
    public string? clip { get; set; }
    /// <summary>
    /// Null becomes 1, so a written 0 stays distinct from an absent speed.
    /// </summary>
    public float? speed { get; set; }
}

internal sealed class TransitionModel
{
    public string? from { get; set; }
    public string? to { get; set; }
    public List<ConditionModel>? conditions { get; set; }
    public bool hasExitTime { get; set; }
    /// <summary>
    /// Null becomes 1 when the transition is built.
    /// </summary>
    public float? exitTime { get; set; }
    /// <summary>
    /// Null counts as true.
    /// </summary>
    public bool? canTransitionToSelf { get; set; }
}

internal sealed class ConditionModel
{
    public string? parameter { get; set; }
    public string? mode { get; set; }
    public float threshold { get; set; }
}
