using System.Reflection;

namespace Confectory.Runtime;

/// <summary>
/// The component classes the current host's layouts may name (see <see cref="ComponentTypeTable"/>); the game
/// registers its own at start-up: <c>LayoutTypes.RegisterAssembly(typeof(GameManager).Assembly)</c>.
/// </summary>
public static class LayoutTypes
{
    public static void RegisterAssembly(Assembly assembly) => GameHost.Current.systems.scenes.layouts.types.RegisterAssembly(assembly);
}
