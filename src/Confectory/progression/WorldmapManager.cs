using Confectory.Runtime;

namespace Confectory;

/// <summary>The world map of themed buildings; arrives with the world map screen.</summary>
public sealed class WorldmapManager : MonoBehaviour { }
