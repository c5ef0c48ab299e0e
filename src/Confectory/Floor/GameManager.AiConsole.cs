namespace Confectory.Floor;

public sealed partial class GameManager
{
    /// <summary>Shows the AI console as bought or for sale; arrives with the AI console.</summary>
    public void UpdateAiConsole() { }

    /// <summary>Starts the timer of the advertising truck; arrives with the truck.</summary>
    private void StartAdsTruckTimer() { }
}
