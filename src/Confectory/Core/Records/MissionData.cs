namespace Confectory.Core.Records;

/// <summary>One open mission slot of a theme. Saved as XML in field order: do not reorder.</summary>
public class MissionData
{
    /// <summary>The mission kind in the slot; −1 marks an empty slot.</summary>
    public int missionID = -1;
    /// <summary>Order of the mission within the fame level when it was drawn; 5 pays cash.</summary>
    public int missionOrder;
    /// <summary>Progress toward the goal.</summary>
    public float currentVal;
}
