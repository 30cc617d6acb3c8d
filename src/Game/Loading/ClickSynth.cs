/*
 * Builds the click clip in memory, one sample at a time, as a gliding sine plus a quieter octave,
 * shaped by an attack and a decay; it keeps no state, so each call returns a fresh clip.
 */
using Farm.Host;

namespace Farm.Game;

/// <summary>Makes the click: a short blip that glides down in pitch, with a soft attack and a quick decay.</summary>
public static class ClickSynth
{
    public const string ClipName = "click";
    public const int SampleRate = 44100;

    private const float Seconds = 0.07f;
    private const float StartHz = 1760f;
    private const float EndHz = 990f;
    private const float AttackSeconds = 0.003f;
    private const float Peak = 0.6f;

    public static AudioClip Create()
    {
        var count = (int)(Seconds * SampleRate);
        var samples = new float[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var progress = i / (float)(count - 1);
            var hz = StartHz * MathF.Pow(EndHz / StartHz, progress);
            // The pitch changes every sample, so phase is summed step by step to keep the wave
            // continuous.
            phase += 2.0 * Math.PI * hz / SampleRate;
            var tone = MathF.Sin((float)phase) + 0.25f * MathF.Sin(2f * (float)phase);
            var attack = MathF.Min(1f, t / AttackSeconds);
            var decay = MathF.Exp(-5f * progress) * (1f - progress);
            // The tone peaks below 1 + 0.25, so dividing by 1.25 keeps samples within Peak.
            samples[i] = Peak / 1.25f * tone * attack * decay;
        }
        return new AudioClip(ClipName, samples, SampleRate);
    }
}
