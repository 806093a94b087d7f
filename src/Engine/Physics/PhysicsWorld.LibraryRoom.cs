using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Rampline.Engine;

/// <summary>
/// Room made ahead in the physics library's own pools and lists. The library keeps what it once needed
/// (contacts, islands of touching bodies, their lists) and grows each the first time more is needed at
/// once; it offers no way to size them, so they are sized here, through its private members, when a race
/// asks for room. Only capacity is added and pools get fresh objects, as the library would make them, so
/// nothing is simulated differently. Should a later version of the library lack one of these members,
/// play goes on without the room, and a warning says so.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts a body has room for, and one more for each of its shapes (at most the pairs kept): the race
    /// has shown 11 on a body, a pile of 300 shown 7 on a one-shape body and 328 on a ground mesh of 242 triangles.
    /// </summary>
    const int ContactsPerBody = 16;
    /// <summary>Moving bodies touching one moving body: seen at most 5.</summary>
    const int ConnectionsPerBody = 8;
    /// <summary>
    /// Moving bodies touching one another in one group (the library's island), unless asked for more: the race
    /// has shown 7, a pile of 300 on a wide floor 12. A dense pile can be one group of all its bodies.
    /// </summary>
    public const int DefaultBodiesInTouch = 16;
    /// <summary>Empty islands kept in the library's pool, for bodies to come and for islands that part.</summary>
    const int SpareIslands = 64;
    /// <summary>Candidates room is made for in each swept shape's list of hits: the race has shown more than 8.</summary>
    const int HitsPerSweep = 16;

    int keptPairs, keptBodiesInTouch;

    /// <summary>The slots of the library's table of shape pairs near each other, and the pairs in it (see <see cref="PairTable"/>).</summary>
    internal (int Slots, int Pairs) PairTableSize => world.DynamicTree.HashSetInfo;

    /// <summary>Whether the library's pools could be reached; false after a library update renamed one of them.</summary>
    internal bool LibraryRoomMade { get; private set; } = true;

    /// <summary>
    /// Makes room ahead for this many collider pairs touching at once, and for groups of up to
    /// <paramref name="bodiesInTouch"/> moving bodies touching one another, so a crowded moment of play
    /// grows nothing: in the contact tracker and the pair filter now, and in the physics library at the
    /// next step, once the colliders waiting now are built, for their bodies and the spare ones made then.
    /// </summary>
    public void KeepRoomForPairs(int count, int bodiesInTouch = DefaultBodiesInTouch)
    {
        Contacts.KeepRoom(count);
        pairFilter.KeepRoom(count);
        keptPairs = Math.Max(keptPairs, count);
        keptBodiesInTouch = Math.Max(keptBodiesInTouch, bodiesInTouch);
        libraryRoomWanted = true;
    }

    bool libraryRoomWanted;

    void MakeLibraryRoom()
    {
        libraryRoomWanted = false;
        DeepContactRoom.KeepRoom(); // its buffers are the stepping thread's own: made here, in the step
        PairTable.Fit(world.DynamicTree, keptPairs, rt.Log);
        if (!LibraryRoomMade) return;
        try
        {
            MakeLibraryRoom(keptPairs, keptBodiesInTouch);
        }
        catch (Exception e) // a later library without one of these members: play goes on without the room
        {
            NoLibraryRoom(e);
        }
    }

    /// <summary>Room on a body made ahead (a spare one) for its contacts, the bodies it touches and its island, once a race has asked for room.</summary>
    void KeepBodyRoom(JBody j)
    {
        if (keptPairs == 0 || !LibraryRoomMade) return;
        try
        {
            MakeBodyRoom(j, keptPairs, keptBodiesInTouch);
        }
        catch (Exception e) // a later library without one of these members: play goes on without the room
        {
            NoLibraryRoom(e);
        }
    }

    void NoLibraryRoom(Exception e)
    {
        LibraryRoomMade = false;
        rt.Log.Warning($"Physics: no room made ahead in the physics library ({e.GetType().Name}: {e.Message})");
    }

    void MakeLibraryRoom(int pairs, int together)
    {
        int bodies = world.RigidBodies.Count + SpareBodyLimit;

        var arbiterPool = ArbiterPool(world);
        arbiterPool.EnsureCapacity(2 * pairs);
        while (arbiterPool.Count < pairs) arbiterPool.Push(new Arbiter());
        Grow(Private(world, "deferredArbiters"), pairs);
        Grow(Private(world, "brokenArbiters"), pairs);
        DispatchArbiters(world).EnsureCapacity(pairs);
        RetiredArbiters(world).EnsureCapacity(pairs);
        Grow(Private(world, "sortedContacts"), pairs);
        var shards = (Dictionary<ArbiterKey, Arbiter>[])Private(Private(world, "arbiters"), "dictionaries");
        foreach (var shard in shards) shard.EnsureCapacity(2 * pairs / shards.Length + 4);

        var islandPool = IslandPool(world);
        islandPool.EnsureCapacity(2 * bodies + SpareIslands);
        while (islandPool.Count < SpareIslands) islandPool.Push(new Island());
        foreach (var island in islandPool) IslandBodies(island).EnsureCapacity(together);
        InactivateIslands(world).EnsureCapacity(bodies);
        Grow(Private(world, "islandRanges"), bodies);
        HandleToIsland(world).EnsureCapacity(bodies);
        KeepSearchRoom(together);
        // the library finds a shape it takes off a body through the runtime's comparer of shapes, made at its first
        // use: made now, not when the first collider of a race goes off (an opponent's crash)
        _ = EqualityComparer<RigidBodyShape>.Default;

        var tree = world.DynamicTree;
        FreeNodes(tree).EnsureCapacity(pairs);
        Grow(Private(tree, "movedProxies"), tree.Proxies.Count + pairs);

        // Swept (continuous) shapes: twice those sweeping now, for bodies that come loose or start sweeping later.
        int sweeps = 0;
        foreach (var j in world.RigidBodies)
            if (j.EnableCcd) sweeps += 2 * j.Shapes.Count;
        CcdBodies(world).EnsureCapacity(sweeps * world.CcdIterations); // with the bodies they hit
        CcdBodySet(world).EnsureCapacity(sweeps * world.CcdIterations);
        CcdShapes(world).EnsureCapacity(sweeps);
        CcdContacts(world).EnsureCapacity(sweeps * world.CcdIterations); // at most one contact per shape and pass
        CcdPairs(world).EnsureCapacity(sweeps * world.CcdIterations);
        var queries = (IList)Private(world, "ccdQueries");
        while (queries.Count < sweeps) queries.Add(NewCcdQuery(world));
        foreach (var query in queries) Grow(Private(query!, "Hits"), HitsPerSweep);

        foreach (var j in world.RigidBodies) MakeBodyRoom(j, pairs, together);
    }

    /// <summary>
    /// The library's buffers that are each thread's own, made for the calling thread: those of deep overlaps and of
    /// the search that splits a group of touching bodies (a crash's first). The step that makes the library's room
    /// makes them for its thread; a thread that steps the world later (the window's, after its first frame, which is
    /// stepped on another) calls this.
    /// </summary>
    public void KeepThreadRoom()
    {
        DeepContactRoom.KeepRoom();
        if (!LibraryRoomMade) return;
        try
        {
            KeepSearchRoom(Math.Max(keptBodiesInTouch, DefaultBodiesInTouch));
        }
        catch (Exception e) // a later library without one of these members: play goes on without the room
        {
            NoLibraryRoom(e);
        }
    }

    static void KeepSearchRoom(int together)
    {
        LeftSearchQueue(null).EnsureCapacity(together);
        RightSearchQueue(null).EnsureCapacity(together);
        VisitedBodiesLeft(null).EnsureCapacity(together);
        VisitedBodiesRight(null).EnsureCapacity(together);
    }

    static void MakeBodyRoom(JBody j, int pairs, int together)
    {
        BodyContacts(j).EnsureCapacity(Math.Min(pairs, ContactsPerBody + j.Shapes.Count));
        if (j.MotionType == MotionType.Static) return; // never in an island with another body
        Connections(j).EnsureCapacity(ConnectionsPerBody);
        IslandBodies(j.Island).EnsureCapacity(together);
    }

    // ---- the library's private members ----

    // A field whose type is the library's own private one cannot be reached by an accessor (the runtime
    // refuses them), so those few are read by reflection, only when room is made.

    const BindingFlags Members = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    static object Private(object owner, string field) =>
        owner.GetType().GetField(field, Members)?.GetValue(owner) ?? throw new MissingFieldException(owner.GetType().FullName, field);

    /// <summary>Room for <paramref name="capacity"/> items in one of the library's lists or bags.</summary>
    static void Grow(object collection, int capacity)
    {
        var ensure = collection.GetType().GetMethod("EnsureCapacity", Members, [typeof(int)])
            ?? throw new MissingMethodException(collection.GetType().FullName, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }

    const string CcdQuery = "Jitter2.World+CcdQuery, Jitter2";
    const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    static extern ref List<Arbiter> DispatchArbiters(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    static extern ref List<Arbiter> RetiredArbiters(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    static extern ref Stack<(Island Island, bool RaiseEvent)> InactivateIslands(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    static extern ref Dictionary<int, int> HandleToIsland(World w);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    static extern Queue<JBody> LeftSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    static extern Queue<JBody> RightSearchQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    static extern List<JBody> VisitedBodiesLeft([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    static extern List<JBody> VisitedBodiesRight([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    static extern ref List<JBody> CcdBodies(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    static extern ref HashSet<JBody> CcdBodySet(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    static extern ref List<RigidBodyShape> CcdShapes(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    static extern ref List<Arbiter> CcdContacts(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    static extern ref Dictionary<ArbiterKey, Arbiter> CcdPairs(World w);

    [UnsafeAccessor(UnsafeAccessorKind.Constructor)]
    [return: UnsafeAccessorType(CcdQuery)]
    static extern object NewCcdQuery(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> BodyContacts(JBody j);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JBody> Connections(JBody j);
}
