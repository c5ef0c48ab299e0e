using Confectory.Core;

namespace Confectory.Progression;

/// <summary>The step lists of every tutorial, index = tutorial number, as shipped in <c>tutorials.json</c>.</summary>
public sealed class TutorialCatalogue
{
    public const string fileName = "tutorials.json";

    public TutorialInfo[] tutorials = [];

    public static TutorialCatalogue Load() => InitialData.Load<TutorialCatalogue>(fileName);
}

/// <summary>One tutorial: a note for the designer and its steps.</summary>
public sealed class TutorialInfo
{
    public string desc = "";
    public DetailInfo[] detailInfo = [];
}

/// <summary>
/// One step. Targets are names from the overlay's table of things a step may point at or lift (the
/// machine button, a floor's install button, ...); a step action may fill them at run time instead.
/// A step with <see cref="doneWhen"/> waits until that named condition holds (the brick really broken,
/// the machine really installed), so a refused purchase never moves the tutorial on.
/// </summary>
public sealed class DetailInfo
{
    public string desc = "";
    public bool backgroundActive;
    public bool descActive;
    public bool indicatorActive;
    public string textKey = "";
    /// <summary>Anchored position of the speech box on the 1080 x 1920 canvas (centre anchored).</summary>
    public float[] descAnchorPos = [0f, 0f];
    public string targetIndicatorTransform = "";
    /// <summary>Pointer turn in degrees: 0 points down at the target from above, 180 up from below.</summary>
    public float indicatorAngle;
    public bool invokeFunction;
    public string invokeFunctionName = "";
    public string targetButtonTransform = "";
    public bool targetButtonClick;
    public string targetButton = "";
    public string doneWhen = "";

    /// <summary>The step moves on by itself when the game reaches its condition, not by a touch anywhere.</summary>
    public bool waits => targetButtonClick || doneWhen.Length > 0;
}
