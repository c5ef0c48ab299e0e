namespace Confectory.Runtime;

/// <summary>Prefab layouts of the current host (see <see cref="LayoutLibrary"/>).</summary>
public static class Prefabs
{
    private static LayoutLibrary library => GameHost.Current.systems.scenes.layouts;

    /// <summary>Builds the prefab as a new object tree under <paramref name="parent"/> (the scene root when null).</summary>
    public static GameObject Build(string name, Transform? parent = null) => library.Build(name, parent);

    /// <summary>The prefab's hidden template, built once per host, for <see cref="GameObject.Instantiate(GameObject, Transform?, bool)"/>.</summary>
    public static GameObject Template(string name) => library.Template(name);
}
