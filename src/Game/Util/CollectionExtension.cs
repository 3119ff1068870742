namespace Util;

/// <summary>Picks a random element, each with equal probability, from one shared generator.</summary>
public static class CollectionExtension
{
    public static Random Rand = new();

    public static T RandomElement<T>(this T[] items) => items[Rand.Next(0, items.Length)];

    public static T RandomElement<T>(this List<T> items) => items[Rand.Next(0, items.Count)];
}
