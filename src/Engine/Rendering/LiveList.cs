using System.Collections.Generic;

namespace Kestrow.Engine.Rendering;

/// <summary>A component that remembers its slot in the one live list it belongs to.</summary>
internal interface ILiveListed
{
    int LiveIndex { get; set; }
}

/// <summary>
/// Live lists of drawn components: adding appends, removing moves the last item into the freed slot, so both
/// are constant time however many renderers are live. The order is therefore not the order they went live.
/// </summary>
internal static class LiveList
{
    internal static void Add<T>(List<T> list, T item) where T : class, ILiveListed
    {
        if (item.LiveIndex >= 0)
        {
            return;
        }
        item.LiveIndex = list.Count;
        list.Add(item);
    }

    internal static void Remove<T>(List<T> list, T item) where T : class, ILiveListed
    {
        int index = item.LiveIndex;
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            return;
        }
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        moved.LiveIndex = index;
        list.RemoveAt(last);
        item.LiveIndex = -1;
    }
}
