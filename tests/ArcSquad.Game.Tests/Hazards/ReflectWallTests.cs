/*
 * Checks the rule that mirrors a heading about a wall's normal, then walls applying it to shots in
 * a running scene. The theory calls ReflectWall.MirrorHeading directly, while the rotation test
 * asks a placed wall what it would do to a given position and rotation. The flight test moves a
 * shot on a carrier into a slanted wall, from where it flies alone to a second one. The last test
 * covers what a wall leaves alone.
 */
using System.Numerics;
using ArcSquad.Game.Hazards;
using ArcSquad.Platform.Maths;

namespace ArcSquad.Game.Tests.Hazards;

/// <summary>The mirror rule, and reflecting walls turning shots that ride a carrier.</summary>
public class ReflectWallTests : HazardScene
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Heading and normal count only by their x and z, and the result has length 1, or 0 when
    /// nothing is left on the ground. For example, (1, 0, 1) against (0, 0, -1) flips z to give (1,
    /// 0, -1), scaled to 0.7071 each.
    /// </summary>
    [Theory]
    // heading, normal → mirrored flat heading
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 0f, 0f, -1f)]         // straight at it: straight back
    [InlineData(1f, 0f, 1f, 0f, 0f, -1f, 0.7071f, 0f, -0.7071f)] // at 45°: off at 45° the other way
    [InlineData(0f, -0.6f, 0.8f, 0f, 0f, -1f, 0f, 0f, -1f)]      // a falling shot comes back level
    [InlineData(0f, 0f, 1f, 0f, 0.8f, -0.6f, 0f, 0f, -1f)]       // a slanted face counts by its ground part
    [InlineData(1f, 0f, 0f, 0f, 0f, -1f, 1f, 0f, 0f)]           // running along the face: unchanged
    [InlineData(0.6f, 0.2f, 0.8f, 0f, 1f, 0f, 0.6f, 0f, 0.8f)]   // a top face: the flat heading goes on
    [InlineData(0f, -1f, 0f, 0f, 0f, -1f, 0f, 0f, 0f)]          // straight down: no heading on the ground
    public void TheHeadingIsMirroredAboutTheNormalOnTheGround(float hx, float hy, float hz, float nx, float ny, float nz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), ReflectWall.MirrorHeading(new Vector3(hx, hy, hz), new Vector3(nx, ny, nz)));
    }

    private void LoadWalls()
    {
        // The carrier starts on the line x = 0 facing the slanted wall. That wall sends the shot
        // along -x, where the side wall at x = -6 faces it squarely.
        Load("""
            objects:
              - template: Templates/Hazards/ReflectWall
                name: Slanted
                position: [0, 0, 0]
                rotation: [0, 45, 0]
              - template: Templates/Hazards/ReflectWall
                name: Side
                position: [-6, 0, 0]
                rotation: [0, 90, 0]
              - name: Carrier
                position: [0, 1, -6]
                children:
                  - name: Shot
                    layer: PlayerBullet
                    components:
                      - { type: PhysicsBody, isKinematic: true, useGravity: false }
                      - { type: SphereCollider, isTrigger: true, radius: 0.15 }
                      - { type: TestShot, speed: 8 }
            """);
        Step();
    }

    [Fact]
    public void TheWallGivesTheMirroredRotationOrTheSameOneWhenTheLineMissesIt()
    {
        LoadWalls();
        var wall = Get<ReflectWall>("Slanted");
        var turned = wall.DeflectedRotation(new Vector3(0, 1, -0.3f), Quaternion.Identity);
        // At 45 degrees the wall's near face has the flat normal (-0.7071, 0, -0.7071), which
        // turns a heading of +z into -x.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitZ, turned));

        // already inside the glass: still the face it came through
        turned = wall.DeflectedRotation(new Vector3(0, 1, 0), Rotations.Euler(10, 0, 0));
        // The tilt of 10 degrees has no effect on the result, as the mirrored heading is level.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitZ, turned));

        var beside = Rotations.Euler(0, 20, 0);
        // The line from x = 5 misses the wall, so the very same rotation must come back, not one
        // levelled or rebuilt.
        Assert.Equal(beside, wall.DeflectedRotation(new Vector3(5, 1, 0), beside));
    }

    [Fact]
    public void AShotLeavesItsCarrierAtTheFirstWallAndTheNextWallTurnsItAgain()
    {
        LoadWalls();
        var shot = Get<TestShot>("Shot");
        var carrier = Obj("Carrier").Transform;
        StepUntil(() =>
        {
            // The condition also drives the scene: each check pushes the carrier on by 0.15, and
            // the pushing ends once the shot is turned. From 6 units away this takes about 40
            // checks.
            if (!shot.reflected) carrier.Position += new Vector3(0, 0, 0.15f);
            return shot.reflected;
        }, "the slanted wall turns the shot", 200);

        Assert.Null(shot.Transform.Parent);
        Assert.Equal(new[] { "Slanted" }, shot.deflections);
        Assert.Equal(-90f, shot.Yaw, 1);
        var left = shot.Transform.Position;
        // The range allows for the size of the shot and the wall, and for the carrier moving in
        // jumps.
        Assert.InRange(left.Z, -1.2f, 0.2f);

        StepUntil(() => shot.deflections.Count == 2, "the side wall turns it back", 200);
        Assert.Equal(new[] { "Slanted", "Side" }, shot.deflections);
        Assert.Equal(90f, shot.Yaw, 1);
        // The flight between the walls runs along x, and a square hit sends the shot back on the
        // same line, so z must not change.
        Assert.Equal(left.Z, shot.Transform.Position.Z, 3);

        StepSeconds(0.3f);
        // At speed 8 the shot covers about 2.4 units in 0.3 s, enough to get clear of the wall at
        // -6.
        Assert.True(shot.Transform.Position.X > -5.5f, "on its way back");
        Assert.True(carrier.Position.Z < 1f, "the carrier stopped when the shot left it");
    }

    [Fact]
    public void ThingsThatAreNoShotsOrOfOtherLayersPassUnturned()
    {
        // Each object fails one condition only: the shot is on a layer outside the wall's mask,
        // the pebble is on the right layer but has no shot component.
        Load("""
            objects:
              - template: Templates/Hazards/ReflectWall
                overrides:
                  - { type: ReflectWall, triggerMask: [PlayerBullet] }
              - name: Shot
                layer: EnemyBullet
                position: [0, 1, -6]
                components:
                  - { type: PhysicsBody, isKinematic: true, useGravity: false }
                  - { type: SphereCollider, isTrigger: true, radius: 0.15 }
                  - { type: TestShot }
              - name: Pebble
                layer: PlayerBullet
                position: [1, 1, -6]
                components:
                  - { type: PhysicsBody, isKinematic: true, useGravity: false }
                  - { type: SphereCollider, isTrigger: true, radius: 0.15 }
            """);
        Step();
        MoveTo("Shot", new Vector3(0, 1, 0));
        MoveTo("Pebble", new Vector3(1, 1, 0));
        Assert.False(Get<TestShot>("Shot").reflected);
        Assert.Equal(Quaternion.Identity, Obj("Pebble").Transform.Rotation);
    }
}
