namespace LumbraLibrary;

/// <summary>
/// Plain static forms of the array operations. They are not extensions, so calls on an array
/// never become ambiguous with <see cref="ShuffleListExtensions"/>.
/// </summary>
public static class ArrayHelper
{
    public static void Shuffle<T>(T[] array) => array.Shuffle();

    public static void Print<T>(T[] array) => array.Print();

    public static T GetRandom<T>(T[] array) => array.RandomItem();
}
