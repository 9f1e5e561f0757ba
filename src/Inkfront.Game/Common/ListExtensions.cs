using Inkfront.Engine.Maths;

namespace Inkfront.Game.Common;

public static class ListExtensions
{
    /// <summary>Shuffles in place with <see cref="Rng.Global"/>; see <see cref="Shuffle{T}(IList{T}, Rng)"/>.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, Rng.Global);

    /// <summary>
    /// Shuffles in place from the front: each index k from 0 to count − 2 swaps with an index drawn by
    /// Range(k, count). The draw order is part of the contract: a seed gives the same order everywhere.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, Rng rng)
    {
        int count = list.Count;
        for (int k = 0; k < count - 1; k++)
        {
            int j = rng.Range(k, count);
            (list[k], list[j]) = (list[j], list[k]);
        }
    }
}
