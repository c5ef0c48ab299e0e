namespace Confectory.Persistence;

/// <summary>
/// How the floor asks for a tutorial (the first packed tray, the fifth floor built) without knowing the
/// tutorial manager above it. The manager registers itself on the host; a request while another tutorial
/// runs waits for it to end.
/// </summary>
public interface ITutorialStarter
{
    void StartTutorial(int tutorialIndex, bool stopTime);
}
