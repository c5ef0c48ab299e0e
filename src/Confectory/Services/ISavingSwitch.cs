namespace Confectory.Services;

/// <summary>Whether the game writes the player's files now; the save keeper registers itself in its host.</summary>
public interface ISavingSwitch
{
    bool savingOn { get; }
}
