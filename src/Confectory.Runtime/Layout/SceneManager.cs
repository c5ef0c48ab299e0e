namespace Confectory.Runtime;

/// <summary>Scene loading in the engine vocabulary, for the current host (see <see cref="SceneLoader"/>).</summary>
public static class SceneManager
{
    private static SceneLoader loader => GameHost.Current.systems.scenes;

    /// <summary>Loads the named scene at the end of this frame.</summary>
    public static void LoadScene(string sceneName) => loader.LoadScene(sceneName);

    /// <summary>Loads the scene listed at <paramref name="sceneBuildIndex"/> (0: the play scene) at the end of this frame.</summary>
    public static void LoadScene(int sceneBuildIndex) => loader.LoadScene(sceneBuildIndex);

    public static string? activeSceneName => loader.activeSceneName;

    /// <summary>Index of the loaded scene in the game's list, -1 when none or unlisted.</summary>
    public static int activeSceneIndex => GameHost.Current.scene.loadedSceneIndex;
}
