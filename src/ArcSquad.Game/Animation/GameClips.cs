using System.Runtime.CompilerServices;
using ArcSquad.Platform.Animation;

namespace ArcSquad.Game.Animation;

/// <summary>
/// The game's own clips, as its controller states name them: the merge board's hop and put-away, and the four deaths.
/// The engine's library holds only the generic moves (<see cref="ClipNames"/>); these join
/// <see cref="ClipLibrary.Shared"/> as soon as the game's assembly is loaded (or registered with the content loader),
/// so every animator and every content check sees them.
/// </summary>
public static class GameClips
{
    public const string Death1 = "Death1";
    public const string Death2 = "Death2";
    public const string Death3 = "Death3";
    public const string Death4 = "Death4";
    public const string PutAway = "PutAway";
    public const string MergeIdle = "MergeIdle";

    /// <summary>Adds the game's clips to <paramref name="library"/>, replacing any of the same names.</summary>
    public static void AddTo(ClipLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        library.Register(new DeathFallBackClip());
        library.Register(new DeathFallForwardClip());
        library.Register(new DeathSpinDropClip());
        library.Register(new DeathKneelSideClip());
        library.Register(new PutAwayClip());
        library.Register(new MergeIdleClip());
    }

    // Runs once, before any other code of the game's assembly: content documents name these clips, and they must be
    // there before the first controller is built or checked.
#pragma warning disable CA2255 // the game's assembly is the one place that knows its clips
    [ModuleInitializer]
    internal static void JoinSharedLibrary() => AddTo(ClipLibrary.Shared);
#pragma warning restore CA2255
}
