using Confectory.Runtime;

namespace Confectory;

/// <summary>The step-by-step tutorials; arrives with the tutorial work.</summary>
public sealed class TutorialManager : MonoBehaviour { }
