using Confectory.Runtime;

namespace Confectory;

/// <summary>The counter where packed gift boxes wait for guests; arrives with the sales.</summary>
public sealed class CounterManager : MonoBehaviour { }
