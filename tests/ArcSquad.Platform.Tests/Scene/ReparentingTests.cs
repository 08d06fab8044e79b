/*
 * Checks that moving objects in and out of a parent updates the scene's root list, and that
 * loading another scene destroys both kinds of object.
 */
using ArcSquad.Platform.Hosting;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Scene;

public class ReparentingTests
{
    [Fact]
    public void ObjectsTakenOutOfTheirParentBecomeRootsAndObjectsPutUnderOneStopBeingRoots()
    {
        var host = new HeadlessHost();
        host.LoadScene("A", static (_, _) => { });
        var engine = host.Engine;
        var wall = engine.CreateObject("Wall");
        var piece = engine.CreateObject("Piece", wall.Transform);
        var coin = engine.CreateObject("Coin");

        piece.Transform.SetParent(null, true);
        coin.Transform.SetParent(wall.Transform, true);

        // The order counts too: Piece joins the roots after Wall, and Coin, a root until now, has
        // dropped out.
        Assert.Equal(new[] { wall, piece }, engine.ActiveScene.Roots);
        Assert.Same(piece, engine.Find("Piece"));

        // both go with the scene when it is replaced
        host.LoadScene("B", static (_, _) => { });
        Assert.False(piece.IsAlive);
        Assert.False(coin.IsAlive);
        Assert.Equal(0, engine.LiveObjectCount);
    }
}
