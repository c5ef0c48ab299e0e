using Confectory.Runtime;

namespace Confectory.Progression;

/// <summary>The step-by-step tutorials; arrives with the tutorial work.</summary>
public sealed class TutorialManager : MonoBehaviour { }
