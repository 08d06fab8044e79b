using System.Reflection;
using System.Runtime.CompilerServices;

namespace ArcSquad.Desktop.Hosting;

/// <summary>
/// Compiles the game's own methods on a thread of its own while the window opens and draws its warm-up, so that a
/// level's first frame (its behaviours' first calls) or the first boss does not wait for the JIT on the frame's
/// thread. Only compiles: no method runs, no type is initialised, so play is unchanged. Generic methods and methods
/// of generic types are left to their first call (their instantiations are not known here).
/// </summary>
internal static class CodeWarmUp
{
    /// <summary>Starts compiling the assemblies' methods, in the order given, on a thread of its own.</summary>
    public static Thread Start(IReadOnlyList<Assembly> assemblies)
    {
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "code warm-up" };
        thread.Start();
        return thread;
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void Run(IReadOnlyList<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        foreach (var type in TypesOf(assembly))
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) Prepare(method);
            foreach (var constructor in type.GetConstructors(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                Prepare(constructor);
        }
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t != null)!;
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMemberException)
        {
            // a method that cannot be compiled ahead is compiled at its first call, as without the warm-up
        }
    }
}
