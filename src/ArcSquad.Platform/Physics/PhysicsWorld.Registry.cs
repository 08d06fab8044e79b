/*
 * Keeps colliders and bodies in lists whose slot number each member stores as its registryIndex.
 * Unregistering only empties the slot and counts a hole, so the other indices stay valid until
 * Compact, which Step runs first, closes the gaps. Changes to membership or hierarchy just set
 * dirty flags; the next step's gathering then resolves each collider's body again, and masses are
 * rebuilt when next needed. The _inCompound flags run parallel to the collider slots and must move
 * with them.
 */
using ArcSquad.Platform.Scene;

namespace ArcSquad.Platform.Physics;

// The registry of colliders and bodies: registration slots, hierarchy changes, compaction.
public sealed partial class PhysicsWorld
{
    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.serial = _nextSerial++;
        c.registryIndex = _colliders.Count;
        c.step.bodyDirty = true;
        c.step.body = null;
        c.step.wasActive = false;
        c.InvalidateShape();
        // The flag array must cover the new slot before it is written; doubling keeps growth rare.
        if (_colliders.Count == _inCompound.Length) Array.Resize(ref _inCompound, _inCompound.Length * 2);
        _inCompound[_colliders.Count] = false;
        _colliders.Add(c);
        c.Transform.NoteChangedBelow();
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        // Bodies may be sleeping against this collider, so the bounds it had when last remembered
        // are queued for the next step to wake them. Triggers support nothing and are left out.
        if (c.step.wasActive && !c.step.wasTrigger) _wakeRegions.Add(Bounds.FromMinMax(c.step.lastMin, c.step.lastMax));
        if (c.step.body != null) c.step.body.massDirty = true;
        if (c.step.inStaticGrid) _index.StaticsDirty = true;
        // Removing the entry would shift later colliders away from their stored indices.
        _colliders[c.registryIndex] = null;
        _inCompound[c.registryIndex] = false;
        _colliderHoles++;
        c.Transform.NoteChangedBelow();
        c.world = null;
        c.registryIndex = -1;
        c.step.body = null;
        c.step.bodyDirty = true;
        c.step.wasActive = false;
    }

    internal void Register(PhysicsBody b)
    {
        if (b.world == this) return;
        b.world = this;
        b.registryIndex = _bodies.Count;
        b.massDirty = true;
        b.step.simulating = false;
        // the pose it arrives at is the start of its movement
        b.lastPosition = b.Transform.Position;
        b.lastRotation = b.Transform.Rotation;
        b.hasLastPose = true;
        _bodies.Add(b);
        b.Transform.NoteChangedBelow();
        // Colliders below may now belong to this body, so they must look up their body again.
        MarkHierarchyDirty(b.SceneObject);
    }

    internal void Unregister(PhysicsBody b)
    {
        if (b.world != this) return;
        _bodies[b.registryIndex] = null;
        _bodyHoles++;
        b.world = null;
        b.registryIndex = -1;
        b.step.simulating = false;
        b.colliders.Clear();
        // Clears the compound's _inCompound flags; left set, the step's collider walk would go on
        // skipping those colliders.
        Dissolve(b);
        b.Transform.NoteChangedBelow();
        MarkHierarchyDirty(b.SceneObject);
    }

    /// <summary>An object moved to another parent: its colliders may now belong to another body.</summary>
    internal void HierarchyChanged(SceneObject obj) => MarkHierarchyDirty(obj);

    private static void MarkHierarchyDirty(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c) c.step.bodyDirty = true;
            else if (components[i] is PhysicsBody b) b.massDirty = true;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkHierarchyDirty(children[i].SceneObject);
    }

    /// <summary>
    /// Slides the remaining entries down in order, because queries report and break ties by
    /// registration order. With slots A, empty, C, the last moves to index 1 and one slot is cut.
    /// The write position never passes the read position, so no unread entry is overwritten.
    /// </summary>
    private void Compact()
    {
        if (_colliderHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _colliders.Count; r++)
            {
                var c = _colliders[r];
                if (c == null) continue;
                c.registryIndex = w;
                _inCompound[w] = _inCompound[r];
                _colliders[w++] = c;
            }
            _colliders.RemoveRange(w, _colliders.Count - w);
            // Flags beyond the kept slots belong to colliders that have moved down or gone.
            Array.Clear(_inCompound, w, _inCompound.Length - w);
            _colliderHoles = 0;
        }
        if (_bodyHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _bodies.Count; r++)
            {
                var b = _bodies[r];
                if (b == null) continue;
                b.registryIndex = w;
                _bodies[w++] = b;
            }
            _bodies.RemoveRange(w, _bodies.Count - w);
            _bodyHoles = 0;
        }
    }
}
