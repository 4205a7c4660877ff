namespace Hexstorm.Engine.Ui;

/// <summary>
/// Listener lists that stay walkable while their listeners run: a listener removed during a call is only
/// blanked, and the blanks are swept out once the outermost call ends. No copy is made per call.
/// </summary>
internal static class ListenerLists
{
    public static void Add<T>(List<T?> list, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        list.Add(listener);
    }

    /// <summary>Removes the last listener equal to this one (same operation of the same object).</summary>
    public static bool Remove<T>(List<T?> list, T listener, bool calling) where T : Delegate
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is { } l && l.Equals(listener))
            {
                if (calling)
                {
                    list[i] = null;
                }
                else
                {
                    list.RemoveAt(i);
                }

                return true;
            }
        }

        return false;
    }

    public static void Clear<T>(List<T?> list, bool calling) where T : Delegate
    {
        if (!calling)
        {
            list.Clear();
            return;
        }

        for (int i = 0; i < list.Count; i++)
        {
            list[i] = null;
        }
    }

    public static void Sweep<T>(List<T?> list) where T : Delegate => list.RemoveAll(static l => l is null);

    public static int CountLive<T>(List<T?> list) where T : Delegate
    {
        int n = 0;
        foreach (T? l in list)
        {
            if (l is not null)
            {
                n++;
            }
        }

        return n;
    }
}
