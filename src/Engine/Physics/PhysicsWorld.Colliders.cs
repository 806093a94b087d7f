using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>The world's colliders: each on its body's simulation body, or on a static one of its own.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        if (c.Listed) colliders.RemoveSame(c); // taken out and back within a step: it goes to the end, as it always has
        colliders.Add(c);
        c.Listed = true;
        MarkDirty(c);
    }

    /// <summary>Takes a collider out of the world; it leaves the list at the start of the next step, so that removing n colliders costs n.</summary>
    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        c.InWorld = false;
        Unbind(c);
        removedColliders++;
        if (c.Pending) pending.RemoveSame(c);
        c.Pending = false;
    }

    /// <summary>Takes a destroyed collider out of the world; its shapes are not kept, as it never comes back.</summary>
    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        c.DropKeptShapes();
    }

    int removedColliders;

    void DropRemovedColliders()
    {
        if (removedColliders == 0) return;
        removedColliders = 0;
        int w = 0; // in place, keeping the order, with no delegate made at the first call
        for (int r = 0; r < colliders.Count; r++)
        {
            var c = colliders[r];
            if (c.InWorld) colliders[w++] = c;
            else c.Listed = false;
        }
        colliders.RemoveRange(w, colliders.Count - w);
    }

    internal void MarkDirty(Collider c)
    {
        if (!c.InWorld || c.Pending) return;
        c.Pending = true;
        pending.Add(c);
    }

    /// <summary>Builds what was added or changed since the last step.</summary>
    void Flush()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].Pending = false;
            if (pending[i].InWorld) Bind(pending[i]);
        }
        pending.Clear();
        UpdateMasses();
        if (sparesWanted > 0) MakeSpareBodies();
        if (libraryRoomWanted) MakeLibraryRoom();
    }

    /// <summary>(Re)builds a collider's shapes on its body, or on a static body of its own.</summary>
    void Bind(Collider c)
    {
        Unbind(c);
        var body = FindBody(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        JBody holder;
        Vector3 position = default;
        var rotation = Quaternion.Identity;
        if (body != null)
        {
            holder = body.J!;
            (position, rotation) = PoseOnBody(body, t);
        }
        else
        {
            holder = TakeBody();
            holder.MotionType = MotionType.Static;
            holder.Position = JitterMath.ToJ(t.Position);
            holder.Orientation = JitterMath.ToJ(t.Rotation);
            holder.Friction = PhysicsMaterial.FrictionOf(c.Material);
            holder.Restitution = PhysicsMaterial.BouncinessOf(c.Material);
        }
        c.Holder = holder;
        c.Body = body;
        c.BoundAsTrigger = c.IsTrigger;
        if (c.BoundAsTrigger) triggersBound++;
        c.SeenVersion = t.Version;
        c.SeenScale = scale;
        c.LocalPosition = position;
        c.LocalRotation = rotation;
        if (c.KeptShapesFit(scale, body != null))
        {
            RenewIds(c.Made);
            if (c.Primitive is null && body != null) c.MoveShapes(position, rotation);
        }
        else BuildShapes(c, scale, position, rotation, body != null);
        if (c.Primitive != null && body is null && c.Placed is null && WaitsForBody(c)) c.PlaceAhead();
        if (c.Primitive != null) c.PlacePrimitive(scale, position, rotation, body != null);
        try
        {
            foreach (var shape in c.Shapes)
            {
                holder.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
        }
        catch (Exception e) // a shape the library will not take: report it and go on without it
        {
            rt.Log.Error($"{c.Owner.Name}/{c.GetType().Name}: no collision shape: {e.Message}");
        }
        if (body != null)
        {
            if (body.Colliders.Count == 0)
            {
                holder.Friction = PhysicsMaterial.FrictionOf(c.Material);
                holder.Restitution = PhysicsMaterial.BouncinessOf(c.Material);
            }
            body.Colliders.Add(c);
            MarkMassDirty(body);
        }
    }

    internal void PrepareShapes(Collider c)
    {
        var scale = c.Transform.LossyScale;
        if (!c.KeptShapesFit(scale, onBody: true)) BuildShapes(c, scale, Vector3.Zero, Quaternion.Identity, onBody: true);
        if (c.Primitive != null && c.Placed is null) c.PlaceAhead(); // on a body the primitive always goes on placed
    }

    void BuildShapes(Collider c, Vector3 scale, Vector3 position, Quaternion rotation, bool onBody)
    {
        c.DropKeptShapes();
        built.Clear();
        try
        {
            if (!c.CreateOwnShapes(scale, position, rotation, onBody, built)) c.Primitive = c.CreatePrimitiveShape(scale);
        }
        catch (Exception e) // a bad mesh or size: report it and go on without the shape
        {
            rt.Log.Error($"{c.Owner.Name}/{c.GetType().Name}: no collision shape: {e.Message}");
            return;
        }
        if (c.Primitive != null) c.Made.Add(c.Primitive);
        foreach (var shape in built)
        {
            c.Shapes.Add(shape);
            c.Made.Add(shape);
        }
        (c.ShapesKept, c.KeptOnBody, c.KeptScale) = (true, onBody, scale);
    }

    /// <summary>A static collider under a body that is off now (a falling box, a put-away bike) goes on that body later.</summary>
    static bool WaitsForBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.Owner.GetComponent<RigidBody>() is not null) return true;
        return false;
    }

    void Unbind(Collider c)
    {
        var holder = c.Holder;
        if (holder is null) return;
        foreach (var shape in c.Shapes)
        {
            if (shape.RigidBody != holder) continue; // a shape the library refused
            shapeOwners.Remove(shape.ShapeId);
            holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (c.Body is null) KeepBody(holder);
        else
        {
            c.Body.Colliders.RemoveSame(c);
            MarkMassDirty(c.Body);
        }
        c.Holder = null;
        c.Body = null;
        if (c.BoundAsTrigger) triggersBound--;
        c.BoundAsTrigger = false;
    }

    int triggersBound;

    /// <summary>
    /// Whether any pair could be a trigger pair or one that ignores the other. Collider changes are
    /// built before each step, so this holds for the whole step.
    /// </summary>
    internal bool PairsNeedSorting => triggersBound > 0 || ignored.Count > 0;

    void PlaceStatic(Collider c)
    {
        c.Holder!.Position = JitterMath.ToJ(c.Transform.Position);
        c.Holder.Orientation = JitterMath.ToJ(c.Transform.Rotation);
    }

    void MoveOnBody(Collider c)
    {
        var (position, rotation) = PoseOnBody(c.Body!, c.Transform);
        if (position == c.LocalPosition && rotation == c.LocalRotation) return;
        c.LocalPosition = position;
        c.LocalRotation = rotation;
        c.MoveShapes(position, rotation);
        MarkMassDirty(c.Body!);
    }

    static (Vector3, Quaternion) PoseOnBody(RigidBody body, Transform t)
    {
        if (t == body.Transform) return (Vector3.Zero, Quaternion.Identity);
        var inverse = Quaternion.Inverse(body.Transform.Rotation);
        var position = Vector3.Transform(t.Position - body.Transform.Position, inverse);
        return (position, Quaternion.Normalize(inverse * t.Rotation));
    }
}
