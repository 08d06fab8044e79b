using System.Numerics;
using ArcSquad.Platform.Physics;
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Tests.Physics;

/// <summary>
/// Each step hands every body its enabled colliders in registration order; the lists are refilled in place, so after
/// any change they must hold exactly what a list filled afresh would: no collider left over, none missing, none out
/// of order.
/// </summary>
public class GatheredCollidersTests
{
    // each case: changes to a scene of two bodies (a dynamic crate of three parts, a kinematic unit with a solid and
    // a trigger), a step after each
    private static readonly Dictionary<string, Action<Scene>> Cases = new()
    {
        ["nothing changes"] = s => { s.Step(); s.Step(); },
        ["a part disabled and enabled again"] = s =>
        {
            s.Part(1).enabled = false;
            s.Step();
            s.Part(1).enabled = true;
            s.Step();
            s.Part(0).enabled = false;
            s.Part(2).enabled = false;
            s.Step();
        },
        ["a part added and a part removed"] = s =>
        {
            s.AddPart(new Vector3(0f, 0.5f, 0f));
            s.Step();
            s.Part(0).SceneObject.RemoveComponent(s.Part(0));
            s.Step();
        },
        ["a part's object made inactive and active again (registered anew, so last)"] = s =>
        {
            s.Part(0).SceneObject.SetActive(false);
            s.Step();
            s.Part(0).SceneObject.SetActive(true);
            s.Step();
        },
        ["a part taken over to the other body and back"] = s =>
        {
            s.Part(1).Transform.SetParent(s.Unit.Transform);
            s.Step();
            s.Part(1).Transform.SetParent(s.Crate.Transform);
            s.Step();
        },
        ["a trigger made solid and the unit's solid a trigger"] = s =>
        {
            s.UnitTrigger.isTrigger = false;
            s.Step();
            s.UnitSolid.isTrigger = true;
            s.UnitTrigger.isTrigger = true;
            s.Step();
            s.UnitSolid.isTrigger = false;
            s.Step();
        },
        ["a body removed and added again"] = s =>
        {
            s.Crate.RemoveComponent(s.CrateBody);
            s.Step();
            s.Crate.AddComponent(s.CrateBody);
            s.Step();
        },
        ["a new scene"] = s =>
        {
            s.Step();
            s.Reload();
            s.Step();
            s.Part(2).enabled = false;
            s.Step();
        },
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EveryBodyHoldsWhatAFreshGatheringGives(string name) => Cases[name](new Scene());

    private sealed class Scene
    {
        private PhysicsFixture _f = null!;
        private readonly List<Collider> _parts = new();

        public Scene() => Build();

        public SceneObject Crate { get; private set; } = null!;
        public PhysicsBody CrateBody { get; private set; } = null!;
        public SceneObject Unit { get; private set; } = null!;
        public PhysicsBody UnitBody { get; private set; } = null!;
        public Collider UnitSolid { get; private set; } = null!;
        public Collider UnitTrigger { get; private set; } = null!;

        public Collider Part(int i) => _parts[i];

        public void AddPart(Vector3 at) => _parts.Add(_f.Box("Part" + _parts.Count, at, new Vector3(0.5f), parent: Crate.Transform));

        public void Reload()
        {
            _f.Host.LoadScene("Other", static (_, _) => { });
            Build();
        }

        private void Build()
        {
            _f ??= new PhysicsFixture();
            _parts.Clear();
            _f.Ground();
            Crate = _f.Object("Crate", new Vector3(0f, 3f, 0f));
            for (int i = 0; i < 3; i++) AddPart(new Vector3(i * 0.5f, 3f, 0f));
            CrateBody = new PhysicsBody();
            Crate.AddComponent(CrateBody);
            UnitSolid = _f.Capsule("Unit", new Vector3(4f, 1f, 0f), 0.4f, 1.8f);
            Unit = UnitSolid.SceneObject;
            UnitTrigger = _f.Sphere("Reach", new Vector3(4f, 1f, 0f), 1.5f, trigger: true, parent: Unit.Transform);
            UnitBody = PhysicsFixture.Body(UnitSolid, kinematic: true);
        }

        public void Step()
        {
            bool rigidBefore = UnitBody.rigid.active;
            _f.Steps(1);
            foreach (var body in new[] { CrateBody, UnitBody })
                Assert.Equal(Fresh(body, rigidBefore), body.step.colliders.Select(c => c.SceneObject.Name + (c.isTrigger ? "*" : "")).ToList());
        }

        // what a list filled afresh holds: the enabled colliders that move with the body, in registration order
        // (none while the unit's triggers are kept as one rigid set, from the step after the set was made)
        private List<string> Fresh(PhysicsBody body, bool rigidBefore)
        {
            if (body.world == null || (body == UnitBody && rigidBefore && body.rigid.active)) return new List<string>();
            return _parts.Append(UnitSolid).Append(UnitTrigger)
                .Where(c => c.world != null && c.enabled && c.AttachedBody == body)
                .OrderBy(c => c.serial)
                .Select(c => c.SceneObject.Name + (c.isTrigger ? "*" : ""))
                .ToList();
        }
    }
}
