using System.Reflection;
using DashTown.Engine;

namespace DashTown.Content;

/// <summary>
/// The platform runs, lifts, coin rows, moving props and trains come from the props module. It is
/// built beside this one; until both live in one tree the track reaches its two builders by name,
/// and a tree without them simply has no props.
/// </summary>
internal static class PropsHook
{
    public static void BuildTemplates(Transform templateHolder) => Call("DashTown.Content.PropTemplates", templateHolder);

    public static void BuildTrains(Transform subwaySector) => Call("DashTown.Content.TrainContent", subwaySector);

    private static void Call(string typeName, Transform arg)
    {
        var type = typeof(PropsHook).Assembly.GetType(typeName);
        var build = type?.GetMethod("Build", BindingFlags.Public | BindingFlags.Static, [typeof(Transform)]);
        build?.Invoke(null, [arg]);
    }
}
