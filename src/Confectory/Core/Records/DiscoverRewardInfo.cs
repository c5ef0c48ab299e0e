namespace Confectory.Core.Records;

/// <summary>Collection-book state of one recipe or guest kind. Saved as XML in field order: do not reorder.</summary>
public class DiscoverRewardInfo
{
    /// <summary>The recipe or guest has been seen.</summary>
    public bool discoverItem;
    /// <summary>Its book reward was collected.</summary>
    public bool getItemReward;
}
