using Confectory.Runtime;

namespace Confectory.Progression;

/// <summary>The chef roster (hiring, placing, selling); arrives with the chef screens.</summary>
public sealed class ChefManager : MonoBehaviour { }
