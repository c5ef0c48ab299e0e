namespace Confectory.Persistence;

/// <summary>Shows a short warning to the player; the scene that can show one registers itself in its host.</summary>
public interface IAlertPopup
{
    void SpawnAlertPopup(string mainText);
}
