// Checks the music canvas: whatever rings past the loop's end (notes, echo, reverb) comes back at its start.
// Runs with the game tests; a loop is seamless exactly when moving a note in time only rotates the result.
namespace GoblinTrails.Game.Tests;

/// <summary>
/// Each test builds an eight-second loop twice and compares the interleaved stereo samples that
/// Finish returns. Build places a single plucked note or stereo chord at a given frame, so two
/// calls can differ in nothing but the start. BuildMany schedules 64 overlapping notes, so that any
/// change in the order of mixing has a chance to show.
/// </summary>
public class LoopBuilderTests
{
    private const int LoopFrames = 8 * 44100;

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(false, 0.3f, 0.5f)]
    [InlineData(true, 0.5f, 0f)]
    public void ANoteAcrossTheSeamSoundsAsItDoesAnywhereElse(bool aStereo, float aReverbSend, float anEchoSend)
    {
        // The note starts a quarter of a second before the end and lasts 1.5 seconds, so most of
        // it has to wrap. The early one ends long before the seam.
        int nearEnd = LoopFrames - 11025;
        int early = 5000;

        float[] acrossSeam = Build(nearEnd, aStereo, aReverbSend, anEchoSend);
        float[] inside = Build(early, aStereo, aReverbSend, anEchoSend);

        int shift = nearEnd - early;
        float worst = 0f;
        for (int frame = 0; frame < LoopFrames; frame++)
        {
            // The shift is 341775 - 5000 = 336775 frames. Frame 5000 of the early loop is thus
            // compared with 341775, and frame 16025 with 352800, which wraps to 0.
            int moved = (frame + shift) % LoopFrames;
            worst = Math.Max(worst, Math.Abs(inside[2 * frame] - acrossSeam[2 * moved]));
            worst = Math.Max(worst, Math.Abs(inside[2 * frame + 1] - acrossSeam[2 * moved + 1]));
        }
        Assert.InRange(worst, 0f, 1e-5f);
        // Two silent loops would match as well. With the note starting near the end, sound in the
        // first 20000 frames can only have come across the seam.
        Assert.InRange(ClipShaping.Peak(acrossSeam.AsSpan(0, 2 * 20000)), 0.01f, 10f);
    }

    [Fact]
    public void NotesAreMixedInTheOrderTheyWereScheduledWhateverThreadRendersThem()
    {
        float[] first = BuildMany();
        float[] second = BuildMany();

        // The comparison is exact on purpose: float addition gives slightly different sums in a
        // different order, so a tolerance would hide notes mixed as their threads finish.
        Assert.Equal(first, second);
    }

    private static float[] Build(int aStart, bool aStereo, float aReverbSend, float anEchoSend)
    {
        LoopBuilder loop = new(LoopFrames);
        int length = Instruments.Frames(1.5);
        if (aStereo)
        {
            loop.AddStereoNote(aStart, length, (aLeft, aRight) => Instruments.PadChord(aLeft, aRight, [57, 61, 64], length / 2, 0.1f, 0.5f), 0.5f, aReverbSend);
        }
        else
        {
            loop.AddNote(aStart, length, (aNote, _) => Instruments.Pluck(aNote, 440.0, 0.4f, 0.8f), 0.5f, 0.3f, aReverbSend, anEchoSend);
        }
        return loop.Finish(new StereoReverb(0.7f, 0.4f), 0.5f, 13000, 0.4f, 0.5f);
    }

    private static float[] BuildMany()
    {
        LoopBuilder loop = new(LoopFrames);
        // Notes start 4000 frames apart and last 30000, so up to eight sound at once. The last
        // ends at frame 282000, inside the loop.
        for (int i = 0; i < 64; i++)
        {
            double hertz = 200.0 + 37.0 * i;
            // The remainder gives -2 to 2, and dividing by a float keeps the halves: -1, -0.5, 0,
            // 0.5, 1, then again.
            loop.AddNote(i * 4000, 30000, (aNote, _) => Instruments.Pluck(aNote, hertz, 0.2f, 0.5f), 0.3f, (i % 5 - 2) / 2f, 0.2f, 0.1f);
        }
        return loop.Finish(new StereoReverb(0.5f, 0.5f), 0.3f, 9000, 0.3f, 0.4f);
    }
}
