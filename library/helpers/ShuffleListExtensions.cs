using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>Shuffling, random picks and removals, and one-line printing for lists and arrays.</summary>
public static class ShuffleListExtensions
{
    const string EmptySelect = "Cannot select a random item from an empty list";
    const string EmptyRemove = "Cannot remove a random item from an empty list";

    /// <summary>In place, walking down from the end and swapping each slot with a random earlier one.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        var rng = new Random();
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>In place, walking up from the start and swapping each slot with a random later one.</summary>
    public static void Shuffle<T>(this T[] array)
    {
        var rng = new Random();
        for (int i = 0; i < array.Length; i++)
        {
            int j = i + (int)(rng.NextDouble() * (array.Length - i));
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    public static T RandomItem<T>(this List<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException(EmptySelect);
        return list[Random.Shared.Next(list.Count)];
    }

    public static T RandomItem<T>(this T[] array)
    {
        if (array.Length == 0) throw new IndexOutOfRangeException(EmptySelect);
        return array[Random.Shared.Next(array.Length)];
    }

    public static T RemoveRandom<T>(this List<T> list)
    {
        if (list.Count == 0) throw new IndexOutOfRangeException(EmptyRemove);
        int index = Random.Shared.Next(list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>Arrays cannot shrink, so the shorter copy comes back with the drawn element.</summary>
    public static (T[] array, T element) RemoveRandom<T>(this T[] array)
    {
        if (array.Length == 0) throw new IndexOutOfRangeException(EmptyRemove);
        int index = Random.Shared.Next(array.Length);
        return (array.RemoveAt(index), array[index]);
    }

    /// <summary>A copy one shorter, the others in order; a bad index gives an unchanged copy.</summary>
    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        if (index < 0 || index >= array.Length)
        {
            Log.Error($"RemoveAt : index {index} hors limites ({array.Length} éléments)");
            return (T[])array.Clone();
        }
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    public static void Print<T>(this List<T> list) => Log.Info(Format(list));

    public static void Print<T>(this T[] array) => Log.Info(Format(array));

    static string Format<T>(IEnumerable<T> items) => string.Format("[{0}]", string.Join(", ", items));
}
