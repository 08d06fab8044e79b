/*
 * Checks the synthesised sound effects and their conversion to 16-bit samples. Each name from
 * Effects() is synthesised and measured for length, peak and quiet ends; the other tests cover
 * repeatability, an unknown name, which gives null, and ToPcm16.
 */
using ArcSquad.Desktop.Audio;
using ArcSquad.Game.Feedback;

namespace ArcSquad.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<string> Effects()
    {
        var data = new TheoryData<string>();
        foreach (var e in GameSoundEffects.All) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void EveryEffectIsAShortAudibleClipThatNeverClips(string effect)
    {
        var s = SoundSynth.Synthesize(effect)!;
        float seconds = s.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.02f, 1.2f);
        float peak = s.Max(MathF.Abs);
        // The upper bound stays below 1, the level from which ToPcm16 saturates.
        Assert.InRange(peak, 0.5f, 0.81f);
        // it starts and ends near silence: no clicks
        Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.05f);
    }

    [Fact]
    public void SynthesisIsDeterministicAndEffectsDiffer()
    {
        Assert.Equal(SoundSynth.Synthesize(GameSoundEffects.Explosion), SoundSynth.Synthesize(GameSoundEffects.Explosion));
        Assert.NotEqual(SoundSynth.Synthesize(GameSoundEffects.Win)!.Length, SoundSynth.Synthesize(GameSoundEffects.Coin)!.Length);
        Assert.Null(SoundSynth.Synthesize("kazoo"));
    }

    [Fact]
    public void PcmIsSixteenBitAndSaturates()
    {
        // Samples are scaled by 32767 and limited to -1..1, so 2 gives 32767 and -3 gives -32767;
        // the short value -32768 is not used for them.
        var pcm = SoundSynth.ToPcm16(new[] { 0f, 1f, -1f, 2f, -3f });
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, -32767 }, pcm);
    }
}
