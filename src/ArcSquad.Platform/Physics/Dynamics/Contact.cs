using System.Numerics;

namespace ArcSquad.Platform.Physics.Dynamics;

/// <summary>One contact point between a dynamic body A and another body or a static collider B, for one step.</summary>
internal struct Contact
{
    public PhysicsBody A;

    /// <summary>Null for static colliders.</summary>
    public PhysicsBody? B;

    /// <summary>Whether B takes impulses (an awake dynamic body); otherwise it only lends its velocity.</summary>
    public bool BMoves;

    public Vector3 Point;

    /// <summary>Unit normal pointing from B towards A.</summary>
    public Vector3 Normal;

    /// <summary>Gap between the surfaces along the normal; negative when they overlap.</summary>
    public float Separation;

    public float Friction;
    public float Bounciness;

    // solver state
    public Vector3 ArmA, ArmB;
    public Vector3 Tangent1, Tangent2;
    public float NormalMass, TangentMass1, TangentMass2;
    public float NormalImpulse, TangentImpulse1, TangentImpulse2;
    public float TargetNormalSpeed;
    public float SeparationAfter;

    // the solver's skip: the contact's last visit changed nothing, at these velocity versions of A and B
    public bool Quiet;
    public int SeenA, SeenB;
}
