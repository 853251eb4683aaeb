using Tavo.Engine.Scene;

namespace Tavo.Client.Foundation;

/// <summary>Small list helpers used all over the client.</summary>
public static class ListExtend
{
    /// <summary>A new list of the elements that match, in order; the source is unchanged.</summary>
    public static List<T> Where<T>(this List<T> list, Predicate<T> predicate)
    {
        var found = new List<T>();
        foreach (var element in list)
        {
            if (predicate(element))
                found.Add(element);
        }
        return found;
    }

    public static int Count<T>(this List<T> list, Predicate<T> predicate)
    {
        var count = 0;
        foreach (var element in list)
        {
            if (predicate(element))
                count++;
        }
        return count;
    }

    /// <summary>
    /// Walks by position, reading the length anew before every step, so elements the action
    /// appends are visited too; null elements and destroyed scene objects are skipped.
    /// </summary>
    public static void exForEach<T>(this List<T> list, Action<T> action)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var element = list[i];
            if (!Util.isNullObject(element))
                action(element);
        }
    }
}
