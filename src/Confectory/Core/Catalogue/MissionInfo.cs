namespace Confectory.Core.Catalogue;

/// <summary>One mission kind of the catalogue (read-only).</summary>
public class MissionInfo
{
    /// <summary>Designer note.</summary>
    public string desc = "";
    public int missionID;
    /// <summary>Selection weight.</summary>
    public int probability = 1;
    /// <summary>Goal progression with the fame level.</summary>
    public float initVal;
    public float addVal;
    public float maxVal;
    public string descKey = "";
}
