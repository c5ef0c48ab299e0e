using Confectory.Runtime;

namespace Confectory.Progression;

/// <summary>The world map of themed buildings; arrives with the world map screen.</summary>
public sealed class WorldmapManager : MonoBehaviour { }
