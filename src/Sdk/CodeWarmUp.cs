using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessaron;

/// <summary>Compiles an assembly's methods ahead of their first call, from a worker thread.</summary>
/// <remarks>Static constructors are not run (some register with the engine, which is main-thread only); only code is compiled.</remarks>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                                          | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles every non-generic method and constructor of <paramref name="assembly"/>; returns how many.</summary>
    public static int Prepare(Assembly assembly)
    {
        int n = 0;
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var m in type.GetMethods(Declared))
                if (!m.IsAbstract && !m.ContainsGenericParameters && TryPrepare(m.MethodHandle)) n++;
            foreach (var c in type.GetConstructors(Declared))
                if (!c.IsStatic && TryPrepare(c.MethodHandle)) n++;
        }
        return n;
    }

    private static bool TryPrepare(RuntimeMethodHandle handle)
    {
        try { RuntimeHelpers.PrepareMethod(handle); return true; }
        catch (Exception) { return false; } // a method the runtime cannot compile alone is compiled on first call as usual
    }
}
