namespace Confectory.Core.Catalogue;

/// <summary>An in-house offer: another of our apps, with a one-time reward for following its link.</summary>
public class InhouseContent
{
    /// <summary>Designer note.</summary>
    public string desc = "";
    public string iconSprite = "";
    public string titleKey = "";
    public string descKey = "";
    public ResourceType rewardType;
    public Money rewardAmount;
    /// <summary>Whether the offer is shown in this edition.</summary>
    public bool androidPublish;
    public bool iosPublish;
    public string androidLink = "";
    public string iosLink = "";
}
