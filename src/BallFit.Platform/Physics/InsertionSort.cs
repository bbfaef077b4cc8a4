using System.Runtime.InteropServices;

namespace BallFit.Platform.Physics;

/// <summary>
/// Colliders in id order. The lists are short and nearly sorted, and the library sort would box a
/// comparer each call.
/// </summary>
internal static class InsertionSort
{
    public static void ById(List<Collider> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && span[j].Id > item.Id; j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }
}
