using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Progression;

/// <summary>
/// The tutorial overlay as the manager sees it: the darkening, the speech box, the pointer and the
/// full-screen touch, plus the table of named things a step may point at, lift or wait for. The overlay
/// lives with the screens above; it registers itself on the host.
/// </summary>
public interface ITutorialScreen
{
    /// <summary>Where a lifted element goes, and the sibling index just above the darkening.</summary>
    Transform? liftParent { get; }
    int liftSiblingIndex { get; }

    void ShowPanel(bool shown);
    void SetLayers(bool background, bool desc, bool indicator);
    void SetSpeech(string text, Vector2 anchoredPosition);
    void PointAt(Transform target, float angle);
    /// <summary>The pointer has a target that still exists.</summary>
    bool pointing { get; }
    /// <summary>The touch anywhere: with an action a touch anywhere calls it; with none touches fall through to the game.</summary>
    void SetTapAnywhere(Action? advance);

    /// <summary>A named thing of the step lists, or null while it does not exist.</summary>
    Transform? FindTarget(string name);
    Button? FindButton(string name);
    /// <summary>Whether a named condition of the step lists holds now; an unknown name never holds.</summary>
    bool Holds(string condition);
    /// <summary>The tout's figures, of the current grade.</summary>
    void SpawnTout();
}
