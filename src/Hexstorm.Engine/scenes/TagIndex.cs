using System.Runtime.InteropServices;

namespace Hexstorm.Engine.Scenes;

/// <summary>
/// The objects of a world by tag, each tag's in the order they joined the world, so that a look-up by tag
/// (every frame, by the steering, the built-in player and the spells) reads only the objects that carry it
/// instead of the whole world. Objects that left the world stay until the end of the frame's removals, and
/// only the tags that lost an object are tidied then.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, TaggedObjects> byTag = new(StringComparer.Ordinal);
    private readonly List<List<SceneObject>> left = new();
    private long joins;

    /// <summary>Makes room in a tag's list for <paramref name="more"/> objects beyond those in it now.</summary>
    public void MakeRoom(string tag, int more)
    {
        List<SceneObject> list = ListFor(tag);
        list.EnsureCapacity(list.Count + more);
    }

    /// <summary>An object that joins the world comes after every object already in it.</summary>
    public void Add(SceneObject o)
    {
        o.JoinOrder = ++joins;
        ListFor(o.Tag).Add(o);
    }

    /// <summary>An object in the world took another tag: it moves to that tag's list, in its place by joining order.</summary>
    public void Retag(SceneObject o, string oldTag)
    {
        if (byTag.TryGetValue(oldTag, out TaggedObjects? oldTagged))
        {
            List<SceneObject> old = oldTagged.List;
            int at = Find(old, o.JoinOrder);
            if (at >= 0 && ReferenceEquals(old[at], o))
            {
                old.RemoveAt(at);
            }
        }

        List<SceneObject> list = ListFor(o.Tag);
        int place = Find(list, o.JoinOrder);
        list.Insert(place < 0 ? ~place : place, o);
    }

    /// <summary>The objects with the tag, in joining order; removed ones included until the removals are done.</summary>
    public ReadOnlySpan<SceneObject> With(string tag) =>
        byTag.TryGetValue(tag, out TaggedObjects? tagged) ? tagged.All : default;

    /// <summary>The tag's handle, made the first time it is asked for (before any object carries the tag too).</summary>
    public TaggedObjects Tagged(string tag)
    {
        ref TaggedObjects? tagged = ref CollectionsMarshal.GetValueRefOrAddDefault(byTag, tag, out _);
        return tagged ??= new TaggedObjects(tag);
    }

    /// <summary>An object is leaving the world: its tag's list is tidied with the frame's other removals.</summary>
    public void Leave(SceneObject o)
    {
        if (byTag.TryGetValue(o.Tag, out TaggedObjects? tagged) && !left.Contains(tagged.List))
        {
            left.Add(tagged.List);
        }
    }

    /// <summary>After the frame's removals: objects that left the world leave their lists.</summary>
    public void DropLeavers()
    {
        foreach (List<SceneObject> list in left)
        {
            SceneObject.DropLeavers(list);
        }

        left.Clear();
    }

    private List<SceneObject> ListFor(string tag) => Tagged(tag).List;

    /// <summary>The index of the object that joined at <paramref name="order"/>, or the complement of where it would go.</summary>
    private static int Find(List<SceneObject> list, long order)
    {
        int lo = 0;
        int hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = list[mid].JoinOrder;
            if (at == order)
            {
                return mid;
            }

            if (at < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }
}
