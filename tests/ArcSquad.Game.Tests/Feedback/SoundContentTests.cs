using ArcSquad.Game.Battle;
using ArcSquad.Game.Feedback;
using ArcSquad.Game.Merge;
using ArcSquad.Game.Tests.Support;
using ArcSquad.Platform.Audio;
using ArcSquad.Platform.Content;
using ArcSquad.Platform.UI;

namespace ArcSquad.Game.Tests.Feedback;

/// <summary>The sound content: a playable clip for every game sound, and a sound on every button a player can press.</summary>
public class SoundContentTests : GameTest
{
    private static readonly ContentLibrary Library = Open();

    private static ContentLibrary Open()
    {
        ComponentTypes.Register(typeof(BaseUnit).Assembly);
        return ContentLibrary.OpenDefault();
    }

    public static TheoryData<GameSound> Sounds() => new(Enum.GetValues<GameSound>());

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundHasAClipOfASynthesisedEffectAtAModestVolume(GameSound sound)
    {
        var clip = Library.Load<AudioClip>(GameAudio.PathOf(sound));
        Assert.NotNull(clip);
        Assert.Contains(clip.effect, GameSoundEffects.All);
        Assert.InRange(clip.volume, 0.2f, 1f);
        Assert.InRange(clip.pitch, 0.5f, 2f);
    }

    [Theory]
    [InlineData("Templates/Merge/MergeBoard")]
    [InlineData("Templates/Presentation/Hud")]
    [InlineData("Templates/Presentation/LevelFrame")]
    [InlineData("Templates/Flow/StandInLevel")]
    public void EveryButtonSoundsWhenTapped(string template)
    {
        var root = Library.LoadTemplate(template)!;
        var buttons = root.GetComponentsInChildren<Button>(true);
        Assert.NotEmpty(buttons);
        var board = root.GetComponentInChildren<UI_Merge>(true);
        foreach (var button in buttons)
        {
            // the buy button's purchase sounds itself (the board asks for it); greyed out, the tap says no
            if (board != null && ReferenceEquals(button, board.buyButton)) Assert.NotNull(button.refusedSound);
            else Assert.True(button.clickSound != null, $"{button.SceneObject.Path} is silent");
        }
    }
}
