using System.Reflection;
using System.Runtime.CompilerServices;

namespace DashTown.Engine;

/// <summary>
/// Compiles every method of the given assemblies up front, at start-up, so the first crash, the
/// first terrace or the first coin of a run does not wait for the compiler in the middle of a frame.
/// </summary>
public static class CodeWarmup
{
    /// <summary>Returns the number of methods prepared.</summary>
    public static int Prepare(params Assembly[] assemblies)
    {
        int n = 0;
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.IsInterface) continue;
                // which steps a behaviour has, read now rather than at its first activation in a run
                if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract) LifecycleInfo.For(t);
                foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters) continue;
                    if ((m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        n++;
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
                    {
                        // methods the runtime will not compile ahead (pinvoke stubs and the like) compile on first call
                    }
                }
            }
        }
        // and the message dispatchers of every component type, so no first message reflects
        Messages.Prepare(assemblies);
        return n;
    }
}
