// Level helpers for finished sounds: peak and loudness measures and scaling a clip to a chosen peak in dBFS.
// Used by the sound bank as the last step of synthesizing each clip.
namespace GoblinTrails.Game;

internal static class ClipShaping
{
    internal static float Peak(ReadOnlySpan<float> aSound)
    {
        float peak = 0f;
        foreach (float sample in aSound)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }
        return peak;
    }

    internal static float Rms(ReadOnlySpan<float> aSound)
    {
        double sum = 0.0;
        foreach (float sample in aSound)
        {
            sum += sample * (double)sample;
        }
        return aSound.Length == 0 ? 0f : (float)Math.Sqrt(sum / aSound.Length);
    }

    internal static float ToDbfs(float aLevel) => aLevel <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(aLevel);

    internal static float FromDbfs(float aDbfs) => MathF.Pow(10f, aDbfs / 20f);

    /// <summary>Scales the sound so its loudest sample sits at <paramref name="aPeakDbfs"/>; silence stays silence.</summary>
    internal static void NormalizePeak(Span<float> aSound, float aPeakDbfs)
    {
        float peak = Peak(aSound);
        if (peak <= 0f)
        {
            return;
        }
        float scale = FromDbfs(aPeakDbfs) / peak;
        for (int i = 0; i < aSound.Length; i++)
        {
            aSound[i] *= scale;
        }
    }
}
