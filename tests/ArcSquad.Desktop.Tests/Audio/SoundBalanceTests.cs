using ArcSquad.Desktop.Audio;
using ArcSquad.Game.Feedback;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Content;

namespace ArcSquad.Desktop.Tests.Audio;

/// <summary>The game's sounds as the player hears them: each clip's effect at the clip's volume, none far louder than the rest.</summary>
public class SoundBalanceTests
{
    private static readonly ContentLibrary Library = ContentLibrary.OpenDefault();

    public static TheoryData<GameSound> Sounds() => new(Enum.GetValues<GameSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsHeardAtAModestLoudness(GameSound sound)
    {
        var clip = Library.Load<AudioClip>(GameAudio.PathOf(sound))!;
        var samples = SoundSynth.Synthesize(clip.effect)!;
        double rms = Math.Sqrt(samples.Average(v => (double)v * v)) * clip.volume;
        // a button's blip and a boss's death within one loudness band: nothing drowns the rest or is lost under it
        Assert.InRange(rms, 0.03, 0.2);
    }
}
