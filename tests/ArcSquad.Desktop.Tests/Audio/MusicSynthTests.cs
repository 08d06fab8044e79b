/*
 * Checks the synthesised music tracks and how a level picks one. Each name from Tracks() goes
 * through the loop test, which measures the raw samples; the other tests compare syntheses with
 * one another, load a small scene in a headless host, and scan the content folder for track names.
 * The tests share no state, so their order doesn't matter.
 */
using System.Text.RegularExpressions;
using ArcSquad.Desktop.Audio;
using ArcSquad.Game.Presentation.Music;
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Desktop.Tests.Audio;

public class MusicSynthTests
{
    public static TheoryData<string> Tracks()
    {
        var data = new TheoryData<string>();
        foreach (var t in MusicTracks.All) data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryTrackIsAShortQuietLoopWithoutASeam(string track)
    {
        var s = MusicSynth.Synthesize(track)!;
        float seconds = s.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(seconds, 8f, 30f);
        float peak = s.Max(MathF.Abs);
        // at full music volume it peaks well under the effects (0.8)
        Assert.InRange(peak * MusicPlayer.Level, 0.05f, 0.4f);
        // the step from the last sample round to the first is no bigger than steps inside the loop: no click
        float largestStep = 0f;
        // Starts at 1 so that the step across the seam stays out of the maximum it is measured
        // against.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam step {MathF.Abs(s[0] - s[^1])} against {largestStep}");
    }

    [Fact]
    public void SynthesisIsDeterministicAndTracksDiffer()
    {
        Assert.Equal(MusicSynth.Synthesize(MusicTracks.Snow), MusicSynth.Synthesize(MusicTracks.Snow));
        // Different lengths are enough to prove the two tracks are not the same samples.
        Assert.NotEqual(MusicSynth.Synthesize(MusicTracks.Meadow)!.Length, MusicSynth.Synthesize(MusicTracks.Snow)!.Length);
        Assert.Null(MusicSynth.Synthesize("polka"));
    }

    [Theory]
    [InlineData("desert", "desert")]
    [InlineData("", MusicTracks.Default)]
    public void ALevelNamesItsTrackWhenItStarts(string named, string playing)
    {
        var host = new HeadlessHost();
        host.LoadScene("Level", (_, scene) =>
        {
            var frame = new SceneObject("LevelFrame");
            frame.AddComponent(new LevelMusic { track = named });
            scene.AddRoot(frame);
        });
        // No frame is stepped after LoadScene, so the track has to be chosen during the load
        // itself; an empty name must end up as the default track.
        Assert.Equal(playing, host.Engine.Audio.MusicTrack);
    }

    [Fact]
    public void EveryTrackTheLevelsNameExists()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var named = new List<string>();
        // Group 1 catches the inline spelling "LevelMusic, track: x", group 2 the block spelling
        // with track on the line after the type. Only the group that matched holds the name.
        foreach (var file in Directory.GetFiles(content, "*.yaml", SearchOption.AllDirectories))
            foreach (Match m in Regex.Matches(File.ReadAllText(file), @"LevelMusic,\s*track:\s*(\w+)|type: LevelMusic\s+track:\s*(\w+)"))
                named.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
        // With no names found, Assert.All would pass without checking anything.
        Assert.NotEmpty(named);
        Assert.All(named, t => Assert.True(MusicTracks.IsKnown(t), $"unknown track '{t}'"));
    }
}
