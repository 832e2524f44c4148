namespace DashTown.Engine.Core;

/// <summary>A component that remembers its place in the list of the engine system that steps it.</summary>
internal interface ISystemMember
{
    int slot { get; set; }
}

/// <summary>Joining and leaving a system's list in constant time; order does not matter to these systems.</summary>
internal static class SystemList
{
    public static void Join<T>(List<T> list, T item) where T : class, ISystemMember
    {
        int i = item.slot;
        if (i >= 0 && i < list.Count && ReferenceEquals(list[i], item)) return;
        item.slot = list.Count;
        list.Add(item);
    }

    public static void Leave<T>(List<T> list, T item) where T : class, ISystemMember
    {
        int i = item.slot;
        item.slot = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) i = list.IndexOf(item);
        if (i < 0) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].slot = i;
        list.RemoveAt(last);
    }
}
