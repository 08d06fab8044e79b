using ArcSquad.Game.Flow;
using ArcSquad.Platform.Content;

namespace ArcSquad.Balance.Running;

/// <summary>The shipped content folder (the build's copy beside the tool), with the game's types known to the loader.</summary>
public static class Content
{
    public static ContentLibrary Open()
    {
        ComponentTypes.Register(typeof(GameRoomController).Assembly);
        return new ContentLibrary(ContentFolder.Locate());
    }
}
