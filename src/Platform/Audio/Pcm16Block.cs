// One reader's window onto streamed 16-bit samples: the block of the file it plays from now.
// Each mixer keeps one per streamed clip it plays, so two runs playing the same loop never share one.
namespace GoblinTrails.Platform;

using System.Runtime.CompilerServices;

internal sealed class Pcm16Block(Pcm16Data aSource)
{
    private readonly short[] myBlock = new short[Math.Min(Pcm16Data.BlockSamples, Math.Max(aSource.Length, 1))];
    private int myStart;
    private int myLength;

    public Pcm16Data Source { get; } = aSource;

    /// <summary>One sample; a sample outside the block loads the block that holds it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short At(int anIndex)
    {
        int inBlock = anIndex - myStart;
        if ((uint)inBlock >= (uint)myLength)
        {
            Load(anIndex);
            inBlock = anIndex - myStart;
        }
        return myBlock[inBlock];
    }

    private void Load(int anIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(anIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(anIndex, Source.Length);
        int start = anIndex / myBlock.Length * myBlock.Length;
        int length = Math.Min(myBlock.Length, Source.Length - start);
        Source.Read(start, myBlock.AsSpan(0, length));
        myStart = start;
        myLength = length;
    }
}
