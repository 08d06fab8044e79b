/*
 * Checks the procedural clips from the shared library, first as plain functions of time and then
 * on spawned characters. The early tests fetch a clip by name, sample it into a fresh Pose and
 * compare parts by rotation, offset and scale, using Moved against the rest pose and Distance
 * between two poses. The later ones let an Animator play the clips and look at held poses, missing
 * parts, model size and the contents of the libraries.
 */
using System.Numerics;
using ArcSquad.Game.Animation;
using ArcSquad.Platform.Animation;
using ArcSquad.Platform.Maths;
using static ArcSquad.Game.Tests.Animation.AnimatorTestKit;

namespace ArcSquad.Game.Tests.Animation;

public class ProceduralClipTests
{
    private static ProceduralClip Clip(string name)
    {
        Assert.True(ClipLibrary.Shared.TryGet(name, out var clip), $"no clip '{name}'");
        return clip;
    }

    private static Pose Sample(ProceduralClip clip, float time)
    {
        var pose = new Pose();
        clip.Sample(time, pose);
        return pose;
    }

    /// <summary>
    /// A part counts as moved once it turns by more than 1 degree, shifts by more than 0.005 or
    /// changes scale by more than 0.01, so rounding noise is ignored.
    /// </summary>
    private static bool Moved(in PartPose p) =>
        Rotations.Angle(Quaternion.Identity, p.Rotation) > 1f || p.Offset.Length() > 0.005f || (p.Scale - Vector3.One).Length() > 0.01f;

    /// <summary>
    /// Returns the largest single difference over the rig's parts, not a sum. Angles are divided by
    /// 90, so a limit of 0.002 allows 0.18 degrees of rotation.
    /// </summary>
    private static float Distance(Pose a, Pose b)
    {
        float d = 0f;
        for (int i = 0; i < RigParts.Count; i++)
        {
            var part = (RigPart)i;
            d = MathF.Max(d, Rotations.Angle(a[part].Rotation, b[part].Rotation) / 90f);
            d = MathF.Max(d, (a[part].Offset - b[part].Offset).Length());
            d = MathF.Max(d, (a[part].Scale - b[part].Scale).Length());
        }
        return d;
    }

    [Theory]
    [InlineData("Idle", "Body Head ArmL ArmR")]
    [InlineData("Run", "Model Body Head ArmL ArmR LegL LegR")]
    [InlineData("Aim", "Body Head ArmL ArmR Weapon")]
    [InlineData("Shoot", "Body Head ArmL ArmR Weapon")]
    [InlineData("Hit", "Model Body Head ArmL ArmR LegL")]
    [InlineData("Death1", "Model Body Head ArmL ArmR LegL LegR Weapon")]
    [InlineData("Death2", "Model Body Head ArmL ArmR LegL LegR Weapon")]
    [InlineData("Death3", "Model Body Head ArmL ArmR LegL LegR Weapon")]
    [InlineData("Death4", "Model Body Head ArmL ArmR LegL LegR Weapon")]
    [InlineData("Picked", "Model Body Head ArmL ArmR LegL LegR")]
    [InlineData("PutAway", "Model Head ArmL ArmR")]
    [InlineData("MergeIdle", "Model Head ArmL ArmR")]
    public void EachClipMovesItsParts(string name, string parts)
    {
        var clip = Clip(name);
        var moved = new SortedSet<string>();
        // 49 samples include both ends of the clip, so a part that moves only for a moment is
        // still noticed.
        for (int s = 0; s <= 48; s++)
        {
            var pose = Sample(clip, clip.Length * s / 48f);
            for (int i = 0; i < RigParts.Count; i++)
                if (Moved(pose[(RigPart)i])) moved.Add(RigParts.NameOf((RigPart)i));
        }
        // The sets must be equal, so a part that moves without being listed fails the test just as
        // a still one does.
        Assert.Equal(new SortedSet<string>(parts.Split(' ')), moved);
    }

    [Fact]
    public void TheMotionsPointTheRightWay()
    {
        // Limbs hang along -Y at rest and +Z is forward, so rotating this vector shows where a
        // hand or foot points. A Z above 0.4 means a swing of more than about 23 degrees.
        var down = -Vector3.UnitY;
        var run = Clip("Run");
        var stride = Sample(run, run.Length / 4f);
        Assert.True(Vector3.Transform(down, stride[RigPart.LegL].Rotation).Z > 0.4f, "left leg swings forward");
        Assert.True(Vector3.Transform(down, stride[RigPart.LegR].Rotation).Z < -0.4f, "right leg swings back");
        Assert.True(Vector3.Transform(down, stride[RigPart.ArmR].Rotation).Z > 0.3f, "right arm swings with the left leg");

        var aim = Sample(Clip("Aim"), 0f);
        // 0.95 keeps the arm within about 18 degrees of straight ahead.
        Assert.True(Vector3.Transform(down, aim[RigPart.ArmR].Rotation).Z > 0.95f, "weapon arm points forward");

        var shoot = Clip("Shoot");
        var kick = Sample(shoot, shoot.Length * 0.15f);
        Assert.True(Vector3.Transform(down, kick[RigPart.ArmR].Rotation).Y > 0.2f, "recoil kicks the arm up");
        Assert.True(kick[RigPart.Weapon].Offset.Z < -0.02f, "recoil pushes the weapon back");

        var hit = Clip("Hit");
        Assert.True(Vector3.Transform(Vector3.UnitY, Sample(hit, hit.Length * 0.2f)[RigPart.Body].Rotation).Z < -0.2f, "a hit throws the body back");

        var putAway = Clip("PutAway");
        float lowest = 1f;
        // The squash is found by scanning 21 samples for the smallest height scale, so the test
        // does not depend on when the dip occurs.
        for (int s = 0; s <= 20; s++) lowest = MathF.Min(lowest, Sample(putAway, putAway.Length * s / 20f)[RigPart.Model].Scale.Y);
        Assert.InRange(lowest, 0.6f, 0.85f);

        var hop = Clip("MergeIdle");
        Assert.True(Sample(hop, hop.Length / 2f)[RigPart.Model].Offset.Y > 0.04f);
        Assert.Equal(0f, Sample(hop, 0f)[RigPart.Model].Offset.Y, 4);
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Run")]
    [InlineData("Aim")]
    [InlineData("Picked")]
    [InlineData("MergeIdle")]
    public void LoopingClipsEndWhereTheyStart(string name)
    {
        var clip = Clip(name);
        // A gap between the last and first pose would show as a jerk each time the state loops.
        Assert.True(Distance(Sample(clip, 0f), Sample(clip, clip.Length)) < 0.002f);
    }

    [Fact]
    public void OneShotClipsEndAtThePoseTheirStatesReturnTo()
    {
        var rest = new Pose();
        var hit = Clip("Hit");
        var putAway = Clip("PutAway");
        var shoot = Clip("Shoot");
        Assert.True(Distance(rest, Sample(hit, hit.Length)) < 0.002f);
        Assert.True(Distance(rest, Sample(putAway, putAway.Length)) < 0.002f);
        // Shoot is compared with the start of Aim, not with the rest pose that Hit and PutAway
        // return to.
        Assert.True(Distance(Sample(Clip("Aim"), 0f), Sample(shoot, shoot.Length)) < 0.002f);
    }

    [Fact]
    public void TheFourDeathsEndLyingInDistinctPoses()
    {
        var names = new[] { "Death1", "Death2", "Death3", "Death4" };
        var ends = new Quaternion[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var clip = Clip(names[i]);
            ends[i] = Sample(clip, clip.Length)[RigPart.Model].Rotation;
            // The Y of the rotated up axis is 1 when standing and 0 when flat; 0.2 allows about
            // 11.5 degrees off the ground plane.
            float upright = Vector3.Transform(Vector3.UnitY, ends[i]).Y;
            Assert.True(MathF.Abs(upright) < 0.2f, $"{names[i]} ends lying (up·y = {upright})");
        }
        // Compares each pair of deaths once, six in all, by the final rotation of the whole model.
        for (int i = 0; i < names.Length; i++)
            for (int j = i + 1; j < names.Length; j++)
                Assert.True(Rotations.Angle(ends[i], ends[j]) > 45f, $"{names[i]} and {names[j]} end alike");
    }

    [Theory]
    [InlineData("DeathA", "Death1")]
    [InlineData("DeathB", "Death2")]
    [InlineData("DeathC", "Death3")]
    [InlineData("DeathD", "Death4")]
    public void ADeathHoldsItsLastPose(string trigger, string state)
    {
        var (host, animator) = Spawn(BattleController());
        Run(host, animator, $"Run; 0.3s; {trigger}!; 2s");
        Assert.Equal(state, animator.CurrentStateName);
        var lying = TestCharacter.Snapshot(animator);
        var model = animator.Rig[RigPart.Model]!;
        // Equal snapshots would also result from writing the same pose again each frame; the
        // version number tells the two apart.
        int version = model.Version;
        host.StepSeconds(3f);
        Assert.Equal(lying, TestCharacter.Snapshot(animator));
        Assert.Equal(version, model.Version); // a held pose is not rewritten
        Assert.True(MathF.Abs(model.Up.Y) < 0.2f);
    }

    [Fact]
    public void MissingPartsAreSkipped()
    {
        var host = new Platform.Hosting.HeadlessHost();
        // The names after "Unit" are the parts left out, so 5 of the rig's 8 are bound.
        var animator = TestCharacter.WithAnimator(BattleController(), "Unit", "Head", "Weapon", "LegR");
        host.Engine.Spawn(animator.SceneObject);
        Run(host, animator, "Run; 0.5s; Shoot!; DeathD!; 2s");
        Assert.Equal(5, animator.Rig.BoundCount);
        Assert.Null(animator.Rig[RigPart.Head]);
        // Without a head the height is 1, where the full character measures 0.95.
        Assert.Equal(1f, animator.Rig.Height);
        Assert.Equal("Death4", animator.CurrentStateName);
    }

    [Fact]
    public void OffsetsScaleWithTheModelsSize()
    {
        var (host, small) = Spawn(BattleController());
        var big = TestCharacter.WithAnimator(BattleController(), "Big");
        // The scale is set before spawning, so the rig measures the enlarged model: 2 x 0.95 =
        // 1.9.
        big.SceneObject.Transform.Find("Model")!.LocalScale = new Vector3(2f);
        host.Engine.Spawn(big.SceneObject);
        host.Step();
        var smallRest = small.Rig[RigPart.Head]!.Position;
        var bigRest = big.Rig[RigPart.Head]!.Position;
        Assert.Equal(0.95f, small.Rig.Height, 4);
        Assert.Equal(1.9f, big.Rig.Height, 4);

        small.SetBool("Run", true);
        big.SetBool("Run", true);
        host.StepSeconds(0.15f);
        var smallMove = small.Rig[RigPart.Head]!.Position - smallRest;
        var bigMove = big.Rig[RigPart.Head]!.Position - bigRest;
        Assert.True(smallMove.Length() > 0.01f);
        // Both characters played the same frames, so the big head must have travelled twice as far
        // in the same direction.
        Assert.True((bigMove - 2f * smallMove).Length() < 1e-3f, $"{bigMove} vs 2 x {smallMove}");
    }

    [Fact]
    public void TheLibraryHoldsTheBuiltInsAndTakesNewClipsByName()
    {
        // Reflection picks up each public name constant, so adding one without registering its
        // clip fails here.
        foreach (var f in typeof(ClipNames).GetFields())
            Assert.True(ClipLibrary.Shared.Contains((string)f.GetValue(null)!), f.Name);
        foreach (var f in typeof(GameClips).GetFields())
        {
            string name = (string)f.GetValue(null)!;
            Assert.True(ClipLibrary.Shared.Contains(name), f.Name);
            Assert.False(ClipLibrary.WithBuiltIns().Contains(name), $"the engine's own library holds the game's {name}");
        }

        var clips = TestClips.Library();
        var c = Controller(new[] { "A" }, "Half");
        var (host, animator) = Spawn(c, clips);
        host.StepSeconds(0.25f);
        // A quarter of a second reaching 0.5 shows that the added clip's own half-second length is
        // used.
        Assert.Equal(0.5f, animator.NormalizedTime, 1);
        Assert.Empty(c.Validate(clips));
        // Without the test library passed in, the clip Half is unknown and gives the single fault.
        Assert.Single(c.Validate());
    }
}
