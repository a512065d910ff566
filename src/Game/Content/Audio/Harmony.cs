// Small music-theory help for the synthesized themes: fitting a melody step onto the chord that sounds under it.
// Used while the music loops are composed from their seed.
namespace GoblinTrails.Game;

internal static class Harmony
{
    /// <summary>The degree of <paramref name="someScale"/> nearest to <paramref name="aDegree"/> whose note belongs to the chord.</summary>
    internal static int NearestChordDegree(int aDegree, int[] someScale, int[] someChord)
    {
        int best = aDegree;
        int bestDistance = int.MaxValue;
        for (int degree = 0; degree < someScale.Length; degree++)
        {
            int pitchClass = someScale[degree] % 12;
            bool inChord = Array.Exists(someChord, aNote => aNote % 12 == pitchClass);
            int distance = Math.Abs(degree - aDegree);
            if (inChord && distance < bestDistance)
            {
                best = degree;
                bestDistance = distance;
            }
        }
        return best;
    }
}
