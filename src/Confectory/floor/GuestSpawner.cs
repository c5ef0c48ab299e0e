using Confectory.Runtime;

namespace Confectory;

/// <summary>Sends guests to the counter; arrives with the guests.</summary>
public sealed class GuestSpawner : MonoBehaviour { }
