using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest body on its object or an
/// ancestor; with none it is static. The object's world scale applies to its size.
/// </summary>
public abstract class Collider : Component
{
    static long lastId;
    // Given at creation, so that the order of ids (which decides a pair's first and second side) follows
    // the order the scene was built in, not the order in which contacts first needed them.
    readonly long id = Interlocked.Increment(ref lastId);
    Vector3 center;
    bool isTrigger;

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>A trigger volume has no contact response; it reports entered, stayed in and left.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; ShapeChanged(); } }

    /// <summary>Friction and bounciness; null means the defaults.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The body this collider belongs to, or null while it is static or out of the world.</summary>
    public RigidBody? AttachedBody => Body;

    // ---- state kept by the physics world ----

    internal long Id => id;
    internal bool InWorld;
    /// <summary>In the physics world's list of colliders, which may still hold it for a while after it has left the world.</summary>
    internal bool Listed;
    /// <summary>Waiting in the physics world's list of colliders to build before the next step.</summary>
    internal bool Pending;
    internal RigidBody? Body;
    /// <summary>Was a trigger when its shapes were last built (the physics world counts trigger colliders by it).</summary>
    internal bool BoundAsTrigger;
    internal JBody? Holder; // the body's simulation body, or this collider's own static one
    /// <summary>The shapes on the holder while it has one; kept, with what they were built from, for the next binding that fits them.</summary>
    internal readonly List<RigidBodyShape> Shapes = new(1);
    /// <summary>Every shape object built and kept for this collider, the wrapped ones too, in the order they were made.</summary>
    internal readonly List<Shape> Made = new(2);
    /// <summary>The kept shape at the origin, for the colliders made of one shape; on a body or off a static body's origin it goes on as <see cref="Placed"/>.</summary>
    internal RigidBodyShape? Primitive;
    internal TransformedShape? Placed;
    /// <summary>The kept shapes were built for this scale and kind of holder, and nothing has changed them since.</summary>
    internal bool ShapesKept;
    internal bool KeptOnBody;
    internal Vector3 KeptScale;
    internal int SeenVersion;
    internal Vector3 SeenScale;
    internal Vector3 LocalPosition; // pose in the body's frame
    internal Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>The shape at the origin, with the object's world scale applied.</summary>
    protected abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>
    /// Builds the shapes of a collider that is not made of one primitive, in the holder's frame where the
    /// object sits at <paramref name="position"/>, <paramref name="rotation"/>; false for one made of
    /// <see cref="CreatePrimitive"/>, which the physics world places itself.
    /// </summary>
    internal virtual bool CreateOwnShapes(Vector3 scale, Vector3 position, Quaternion rotation, bool onBody, List<RigidBodyShape> into) => false;

    internal RigidBodyShape CreatePrimitiveShape(Vector3 scale) => CreatePrimitive(scale);

    /// <summary>
    /// Puts the kept primitive in <see cref="Shapes"/> at the object's pose in the holder's frame: as it is
    /// on a static body's origin, else moved (a new placed shape only the first time one is needed).
    /// </summary>
    internal void PlacePrimitive(Vector3 scale, Vector3 position, Quaternion rotation, bool onBody)
    {
        var offset = OffsetOf(scale, position, rotation);
        Shapes.Clear();
        if (!onBody && offset == Vector3.Zero && rotation == Quaternion.Identity)
        {
            Shapes.Add(Primitive!);
            return;
        }
        var translation = JitterMath.ToJ(offset);
        var matrix = JitterMath.ToMatrix(rotation);
        if (Placed is null)
        {
            Placed = new TransformedShape(Primitive!, translation, matrix);
            Made.Add(Placed);
        }
        else
        {
            Placed.Transformation = matrix;
            Placed.Translation = translation;
        }
        Shapes.Add(Placed);
    }

    /// <summary>
    /// Makes the placed shape now, for a collider that will go on a body later, so that going on it makes no
    /// garbage in that frame. Its id is renewed with the others' when it is bound there, as a shape made then would get.
    /// </summary>
    internal void PlaceAhead()
    {
        Placed = new TransformedShape(Primitive!, JVector.Zero, JMatrix.Identity);
        Made.Add(Placed);
    }

    /// <summary>Moves the shapes of a collider on a body to a new pose in the body's frame.</summary>
    internal void MoveShapes(Vector3 position, Quaternion rotation)
    {
        var offset = JitterMath.ToJ(OffsetOf(SeenScale, position, rotation));
        var matrix = JitterMath.ToMatrix(rotation);
        foreach (var shape in Shapes)
        {
            if (shape is not TransformedShape moved) continue;
            moved.Translation = offset;
            moved.Transformation = matrix;
            moved.UpdateWorldBoundingBox();
        }
    }

    Vector3 OffsetOf(Vector3 scale, Vector3 position, Quaternion rotation) =>
        position + Vector3.Transform(center * scale, rotation);

    /// <summary>Smallest extent a shape is given, so that flat or zero sizes still make a valid shape.</summary>
    protected const float MinExtent = 1e-4f;

    protected static float Extent(float v) => MathF.Max(MathF.Abs(v), MinExtent);

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>Call when a size changes: the shapes are rebuilt before the next physics step.</summary>
    protected void ShapeChanged()
    {
        ShapesKept = false;
        if (InWorld) Runtime.Physics.MarkDirty(this);
    }

    /// <summary>Whether the kept shapes can go on a holder again as they are (on a body they are moved to their pose first).</summary>
    internal bool KeptShapesFit(Vector3 scale, bool onBody) =>
        ShapesKept && KeptScale == scale && (KeptOnBody == onBody || (Primitive != null && StaticUsesPrimitive));

    /// <summary>Whether the collider is its one primitive on a static holder too, as on a body (a mesh is its triangles unless convex).</summary>
    internal virtual bool StaticUsesPrimitive => true;

    /// <summary>Forgets the kept shapes, so that the next binding builds new ones.</summary>
    internal void DropKeptShapes()
    {
        Shapes.Clear();
        Made.Clear();
        Primitive = null;
        Placed = null;
        ShapesKept = false;
    }

    /// <summary>
    /// Builds the shape now, at the object's present scale, for a collider that first comes into the world
    /// in the middle of play (a crash's dummy or loose bike): its first binding then builds nothing. A
    /// concave mesh gets the hull it has on a body.
    /// </summary>
    public void PrepareShape() => Runtime.Physics.PrepareShapes(this);

    internal override void EngineEnabled() => Runtime.Physics.AddCollider(this);
    internal override void EngineDisabled() => Runtime.Physics.RemoveCollider(this);
    internal override void EngineDestroyed() => Runtime.Physics.ForgetCollider(this);

    internal static JVector Scaled(Vector3 v, Vector3 scale) => JitterMath.ToJ(v * scale);
}
