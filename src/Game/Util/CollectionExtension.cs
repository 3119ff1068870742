using Engine;

namespace Util;

/// <summary>Picks a random element, each with equal probability, from the runtime's seeded generator.</summary>
public static class CollectionExtension
{
    public static T RandomElement<T>(this T[] items) => items[Randomness.Range(0, items.Length)];

    public static T RandomElement<T>(this List<T> items) => items[Randomness.Range(0, items.Count)];
}
