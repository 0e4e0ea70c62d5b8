namespace Rankfire.Engine.Core;

internal static class ListRemoval
{
    /// <summary>
    /// Removes the first slot holding exactly <paramref name="item"/>. Unlike List.Remove this never builds the
    /// element type's default comparer (a one-off allocation per type, in the frame of its first removal), and
    /// a destroyed object, which equals every other destroyed one, only ever matches itself.
    /// </summary>
    internal static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
