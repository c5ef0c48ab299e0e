namespace Confectory.Runtime;

/// <summary>
/// Loads scene layouts. Loading destroys every root not kept by <see cref="GameObject.DontDestroyOnLoad"/>
/// and builds the scene's layout anew. <see cref="LoadScene(string)"/> asks for a load, which happens at
/// the end of the frame, after the frame's destructions; <see cref="LoadSceneNow"/> loads at once (start-up).
/// Also owns the host's <see cref="LayoutLibrary"/>.
/// </summary>
public sealed class SceneLoader
{
    private readonly GameHost host;
    private string? pendingScene;

    public readonly LayoutLibrary layouts;

    /// <summary>Scene layout names by index, as the game lists them; index 0 is the play scene.</summary>
    public readonly List<string> sceneNames = new();

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public string? activeSceneName { get; private set; }

    internal SceneLoader(GameHost host)
    {
        this.host = host;
        layouts = new LayoutLibrary(host);
    }

    public bool loadPending => pendingScene != null;

    /// <summary>Loads the scene at the end of this frame; a later request in the same frame wins.</summary>
    public void LoadScene(string name) => pendingScene = name;

    public void LoadScene(int index)
    {
        if (index >= 0 && index < sceneNames.Count) LoadScene(sceneNames[index]);
        else Debug.LogError($"No scene with index {index} (the game lists {sceneNames.Count}).");
    }

    /// <summary>
    /// Destroys the scene and builds the named one now. A layout that cannot be read leaves the old scene
    /// standing; one that cannot be built leaves an empty scene. Both throw a <see cref="LayoutException"/>.
    /// </summary>
    public IReadOnlyList<GameObject> LoadSceneNow(string name)
    {
        var file = layouts.Get(name);
        host.scene.DestroyNonPersistent();
        activeSceneName = name;
        host.scene.loadedSceneIndex = sceneNames.IndexOf(name);
        return layouts.BuildAndActivate(file, null);
    }

    /// <summary>Runs at the end of each frame; a broken scene is reported, never thrown into the frame loop.</summary>
    internal void RunPendingLoad()
    {
        if (pendingScene == null) return;
        var name = pendingScene;
        pendingScene = null;
        try
        {
            LoadSceneNow(name);
        }
        catch (LayoutException e)
        {
            Debug.LogError($"Scene '{name}' could not be loaded:{Environment.NewLine}{e.Message}");
        }
    }
}
