namespace Confectory;

public sealed partial class GameManager
{
    public int nextFloorByConstruction = -1;

    /// <summary>Puts a construction site on the floor being built; the site itself arrives with new floors.</summary>
    public void AddConstruction(int floorIndex) => nextFloorByConstruction = floorIndex;
}
