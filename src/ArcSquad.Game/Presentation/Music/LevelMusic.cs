using ArcSquad.Platform.Scene;

namespace ArcSquad.Game.Presentation.Music;

/// <summary>
/// Names the level's background track (see <see cref="MusicTracks"/>); it sounds from the level's start until a
/// scene names another. Sits on the level frame, so every level has the default and a level overrides
/// <see cref="track"/> to pick its own.
/// </summary>
public sealed class LevelMusic : Behaviour
{
    public string track = MusicTracks.Default;

    protected override void OnActivate()
    {
        World.Audio.MusicTrack = string.IsNullOrWhiteSpace(track) ? MusicTracks.Default : track;
    }
}
