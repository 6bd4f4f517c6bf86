using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pivora.Desktop.Window;

/// <summary>
/// Prepares the window's own code (drawing, text, input, the test ads) on a worker while the window opens, so the
/// first frames do not stop for it. The game's code needs no such help: composing and beginning the scene on a
/// worker prepares most of it on the way.
/// </summary>
/// <remarks>
/// Each method is prepared as its first call would prepare it: compiled in a Debug build, and in a Release build,
/// whose code is compiled ahead of time, bound to that code with the types it uses loaded. The runtime still
/// optimises the busy ones later. Under a software renderer this takes a few tens of milliseconds off the time to
/// the first start screen in either build.
/// </remarks>
internal static class CodeWarmup
{
    /// <summary>Starts compiling on a worker; nothing waits for it, and a method called before its turn simply compiles then.</summary>
    public static Task<int> Start() => Task.Run(() => Prepare(typeof(CodeWarmup).Assembly));

    /// <summary>Compiles every method with a body of <paramref name="assembly"/>'s non-generic types; returns how many.</summary>
    public static int Prepare(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var prepared = 0;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(declared))
                if (HasBody(method) && TryPrepare(method)) prepared++;
            foreach (var constructor in type.GetConstructors(declared))
                if (!constructor.IsStatic && TryPrepare(constructor)) prepared++;
        }
        return prepared;
    }

    private static bool HasBody(MethodInfo method) =>
        !method.IsAbstract
        && !method.ContainsGenericParameters
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0;

    private static bool TryPrepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is TypeLoadException or BadImageFormatException or ArgumentException or InvalidOperationException)
        {
            // A method the runtime cannot compile ahead compiles on its first call instead, or never runs.
            return false;
        }
    }
}
