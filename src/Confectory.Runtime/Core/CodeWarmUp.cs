using System.Reflection;
using System.Runtime.CompilerServices;

namespace Confectory.Runtime;

/// <summary>Compiles a class's code ahead of its first call, so a worker at start pays what a frame would.</summary>
public static class CodeWarmUp
{
    private const BindingFlags AllDeclared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every method the class declares itself (generic ones are compiled per use, so they are left).</summary>
    public static void Compile(Type type)
    {
        foreach (var method in type.GetMethods(AllDeclared))
            if (!method.IsAbstract && !method.ContainsGenericParameters) RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
