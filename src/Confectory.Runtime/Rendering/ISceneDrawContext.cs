using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>A drawing back end that draws the world through a camera view and then the screen overlay.</summary>
public interface ISceneDrawContext : IDrawContext
{
    /// <summary>Following draws are in world units, seen by an orthographic view centred on
    /// <paramref name="viewCentre"/> that shows <paramref name="halfHeight"/> units above and below it.</summary>
    void BeginWorld(Vector2 viewCentre, float halfHeight);

    /// <summary>Following draws are in overlay canvas units (<see cref="DrawList.OverlayWidth"/> x
    /// <see cref="DrawList.OverlayHeight"/>, origin at the centre of the game area, y up).</summary>
    void BeginOverlay();
}
