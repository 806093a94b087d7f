/*
 * Turns a bike shape into meshes that bikes of that shape share, and supplies the measurements
 * that fit a rider to it. Of is the way in to the meshes: on the first request Build merges the
 * shape's boxes and rods into one mesh per colour group, and a dictionary behind a lock keeps the
 * result for later calls. RidingPointsOf is a separate table, but its numbers describe the same
 * seats and handlebars that Build places, so the two must change together. HelmetExtras stands
 * apart from the cache and hangs ready-made static meshes on a rider.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The parts of each bike shape, in the bike model's space (ground at y = 0, forward +z, the
/// wheels' nominal axles at z = ±0.78): painted parts, dark parts, chrome, accents and the wheels.
/// </summary>
public static class BikeShapes
{
    /// <summary>
    /// BuildBikeModel gives each of these meshes a single colour, so the group a part is put in
    /// decides how it is coloured. Accent is null for a shape without trim, and the model then gets
    /// no accent object.
    /// </summary>
    public sealed record ShapeParts(Mesh Painted, Mesh Dark, Mesh Chrome, Mesh? Accent, Wheel Front, Wheel Rear);

    /// <summary>A wheel: its radius, tyre width and where its axle sits along the bike.</summary>
    public readonly record struct Wheel(float Radius, float Width, float Z)
    {
        /// <summary>
        /// The cylinder stands upright along y as made; BuildBikeModel turns it 90° about z to
        /// roll. It also sets the axle at a height of Radius, so a tyre of any size touches the
        /// ground at y = 0.
        /// </summary>
        public Mesh Tyre => Meshes.Cylinder(Radius, Width, 20);
        /// <summary>
        /// The extra 0.02 lets the hub show 0.01 beyond the tyre on each side instead of lying
        /// flush with it. A 0.42 by 0.16 wheel gets a hub of radius 0.189 and width 0.18.
        /// </summary>
        public Mesh Hub => Meshes.Cylinder(Radius * 0.45f, Width + 0.02f, 10);
    }

    /// <summary>
    /// Read and written only under the lock in Of. Entries are not removed, and bikes of one shape
    /// share the same meshes, so changing one of those meshes would show on all of them.
    /// </summary>
    static readonly Dictionary<BikeShape, ShapeParts> cache = new();

    /// <summary>Where a rider meets the bike: the top of the seat, the grips (and half their spread), the pegs or floorboard.</summary>
    public readonly record struct RidingPoints(Vector3 Seat, Vector3 Grip, float GripHalfWidth, Vector3 Peg);

    /// <summary>The riding points of a shape; grip and peg are given from the seat.</summary>
    public static RidingPoints RidingPointsOf(BikeShape shape)
    {
        // Heights are from the ground and z is along the bike, not yet from the seat. Each gripY
        // and gripZ repeats the centre of that shape's crosswise handlebar rod in Build (Trail:
        // 1.28, 0.58), and half stays inside the rod's half length, so moving a bar there without
        // this row takes the hands off it. The last arm serves Sport and any undefined value, as
        // the default case in Build does.
        var (seatY, seatZ, gripY, gripZ, half, pegY, pegZ) = shape switch
        {
            BikeShape.Trail => (1.16f, -0.3f, 1.28f, 0.58f, 0.36f, 0.5f, 0f),
            BikeShape.Scooter => (1.03f, -0.38f, 1.14f, 0.58f, 0.27f, 0.36f, 0.2f),
            BikeShape.Chopper => (1.05f, -0.32f, 1.62f, 0.62f, 0.28f, 0.45f, 0.45f),
            BikeShape.Tourer => (1.12f, -0.3f, 1.14f, 0.5f, 0.34f, 0.48f, 0.05f),
            BikeShape.Dragster => (1.07f, -0.3f, 1.0f, 0.6f, 0.27f, 0.5f, -0.05f),
            BikeShape.CafeRacer => (1.09f, -0.3f, 1.0f, 0.58f, 0.3f, 0.5f, -0.1f),
            BikeShape.Electric => (1.07f, -0.3f, 1.12f, 0.55f, 0.27f, 0.48f, 0f),
            _ => (1.09f, -0.32f, 1.12f, 0.55f, 0.3f, 0.5f, -0.05f),
        };
        var seat = new Vector3(0, seatY, seatZ);
        // Taken from the seat because BuildRider works with its origin there. For Sport the grip
        // becomes (0, 1.12 − 1.09, 0.55 + 0.32) = (0, 0.03, 0.87) and the peg (0, −0.59, 0.27); x
        // stays 0 until SeatedJoints spreads the hands and feet to each side.
        return new RidingPoints(seat, new Vector3(0, gripY - seatY, gripZ - seatZ), half, new Vector3(0, pegY - seatY, pegZ - seatZ));
    }

    public static ShapeParts Of(BikeShape shape)
    {
        // Held during Build as well, so two threads asking for a new shape cannot both make it;
        // the second waits and finds it stored.
        lock (cache)
        {
            // The entry is stored only once Build has returned, so a build that throws leaves
            // nothing behind and the next call tries again.
            if (!cache.TryGetValue(shape, out var parts)) cache[shape] = parts = Build(shape);
            return parts;
        }
    }

    /// <summary>
    /// A positive angle tips the top of an upright part forward (+z) and a negative one tips it
    /// back, which pushes its lower end forward, as forks need. Angles near 80° lay a rod almost
    /// level along the bike, as for exhausts.
    /// </summary>
    static Quaternion Pitch(float degrees) => MathUtil.FromEuler(degrees, 0, 0);
    /// <summary>
    /// Lays an upright rod along x, from side to side, for handlebars.
    /// </summary>
    static readonly Quaternion Across = MathUtil.FromEuler(0, 0, 90f);
    static Mesh Box(float x, float y, float z) => Meshes.Box(x, y, z);
    static Mesh Rod(float radius, float length) => Meshes.Cylinder(radius, length, 10);

    /// <summary>
    /// Called only by Of, with the lock held. Every case must set both wheels and fill the paint,
    /// dark and chrome builders; positions are part centres in the bike model's space.
    /// </summary>
    static ShapeParts Build(BikeShape shape)
    {
        string n = shape.ToString();
        var paint = new MeshBuilder();
        var dark = new MeshBuilder();
        var chrome = new MeshBuilder();
        // Stays null unless a case creates it, which only CafeRacer and Electric do.
        MeshBuilder? accent = null;
        Wheel front, rear;
        switch (shape)
        {
            case BikeShape.Trail:
                // The fender's centre at 1.0 leaves room above the front tyre, whose top is at 2 ×
                // 0.45 = 0.9.
                paint.Add(Box(0.24f, 0.24f, 0.45f), new Vector3(0, 0.95f, 0.25f))
                    .Add(Box(0.2f, 0.05f, 0.5f), new Vector3(0, 1.0f, 0.95f), Pitch(-10f))      // high front fender
                    .Add(Box(0.22f, 0.05f, 0.6f), new Vector3(0, 1.05f, -0.85f), Pitch(12f))    // rear fender
                    .Add(Box(0.34f, 0.28f, 0.05f), new Vector3(0, 1.1f, 0.66f), Pitch(-15f));   // number board
                // The first box is the seat: its top, 1.12 + 0.08 / 2 = 1.16, is the seatY of this
                // shape's riding points.
                dark.Add(Box(0.24f, 0.08f, 0.8f), new Vector3(0, 1.12f, -0.3f))
                    .Add(Box(0.28f, 0.3f, 0.32f), new Vector3(0, 0.55f, 0.0f))
                    .Add(Box(0.12f, 0.12f, 1.0f), new Vector3(0, 0.8f, -0.05f), Pitch(-12f))
                    .Add(Rod(0.035f, 1.0f), new Vector3(0.11f, 0.85f, 0.78f), Pitch(-20f))
                    .Add(Rod(0.035f, 1.0f), new Vector3(-0.11f, 0.85f, 0.78f), Pitch(-20f))
                    .Add(Rod(0.025f, 0.9f), new Vector3(0, 1.28f, 0.58f), Across);
                chrome.Add(Rod(0.055f, 0.75f), new Vector3(0.19f, 0.9f, -0.55f), Pitch(75f));
                front = new Wheel(0.45f, 0.11f, 0.8f);
                rear = new Wheel(0.44f, 0.14f, -0.8f);
                break;
            case BikeShape.Scooter:
                // The floorboard's top is at 0.35, just under the peg height of 0.36 where the
                // rider's feet go.
                paint.Add(Box(0.42f, 0.1f, 0.75f), new Vector3(0, 0.3f, 0.05f))               // floorboard
                    .Add(Box(0.48f, 0.8f, 0.12f), new Vector3(0, 0.72f, 0.5f), Pitch(-12f))     // leg shield
                    .Add(Box(0.54f, 0.58f, 0.75f), new Vector3(0, 0.62f, -0.45f))               // rear body
                    .Add(Box(0.22f, 0.14f, 0.34f), new Vector3(0, 0.4f, 0.78f));                // front mudguard
                // The seat rests exactly on the rear body: 0.97 − 0.06 and 0.62 + 0.29 are both
                // 0.91.
                dark.Add(Box(0.4f, 0.12f, 0.62f), new Vector3(0, 0.97f, -0.38f))
                    .Add(Rod(0.04f, 0.6f), new Vector3(0, 0.85f, 0.6f))
                    .Add(Rod(0.025f, 0.62f), new Vector3(0, 1.14f, 0.58f), Across);
                chrome.Add(Box(0.2f, 0.16f, 0.1f), new Vector3(0, 1.16f, 0.66f))               // headlamp
                    .Add(Rod(0.045f, 0.45f), new Vector3(0.22f, 0.22f, -0.7f), Pitch(85f));
                front = new Wheel(0.25f, 0.18f, 0.72f);
                rear = new Wheel(0.26f, 0.2f, -0.62f);
                break;
            case BikeShape.Chopper:
                paint.Add(Box(0.26f, 0.22f, 0.5f), new Vector3(0, 0.98f, 0.2f))
                    .Add(Box(0.32f, 0.07f, 0.65f), new Vector3(0, 0.86f, -0.85f), Pitch(10f));
                // The upright hangers stand at x = ±0.28, the grip half width, and reach 1.35 +
                // 0.275 = 1.625, enough to meet the crossbar at 1.62.
                dark.Add(Box(0.14f, 0.14f, 1.4f), new Vector3(0, 0.5f, 0.1f))
                    .Add(Box(0.36f, 0.1f, 0.45f), new Vector3(0, 1.0f, -0.32f))
                    .Add(Box(0.36f, 0.4f, 0.42f), new Vector3(0, 0.55f, -0.05f))
                    .Add(Rod(0.03f, 0.55f), new Vector3(0.28f, 1.35f, 0.62f))                   // ape hangers
                    .Add(Rod(0.03f, 0.55f), new Vector3(-0.28f, 1.35f, 0.62f))
                    .Add(Rod(0.025f, 0.62f), new Vector3(0, 1.62f, 0.62f), Across);
                // The rake brings the lower ends to about y = 0.82 − 0.575 × cos 42° = 0.39 and z
                // = 0.85 + 0.575 × sin 42° = 1.23, close to the axle at (0.36, 1.2). Changing
                // length, angle or wheel means working this out again.
                chrome.Add(Rod(0.04f, 1.15f), new Vector3(0.1f, 0.82f, 0.85f), Pitch(-42f))    // raked forks
                    .Add(Rod(0.04f, 1.15f), new Vector3(-0.1f, 0.82f, 0.85f), Pitch(-42f))
                    .Add(Rod(0.05f, 1.3f), new Vector3(0.24f, 0.4f, -0.5f), Pitch(86f))
                    .Add(Rod(0.05f, 1.3f), new Vector3(0.24f, 0.55f, -0.45f), Pitch(84f));
                // Z moves the visible wheel only; the crash sensor BuildBikeModel adds stays at
                // the nominal 0.78 with the same radius for every shape.
                front = new Wheel(0.36f, 0.1f, 1.2f);
                rear = new Wheel(0.45f, 0.28f, -0.8f);
                break;
            case BikeShape.Tourer:
                // The panniers' inner faces are at 0.36 − 0.12 = 0.24, clear of the rear tyre's
                // half width of 0.11.
                paint.Add(Box(0.72f, 0.5f, 0.36f), new Vector3(0, 1.05f, 0.62f), Pitch(-10f))  // fairing
                    .Add(Box(0.42f, 0.3f, 0.5f), new Vector3(0, 0.95f, 0.15f))
                    .Add(Box(0.24f, 0.36f, 0.52f), new Vector3(0.36f, 0.72f, -0.62f))           // panniers
                    .Add(Box(0.24f, 0.36f, 0.52f), new Vector3(-0.36f, 0.72f, -0.62f))
                    .Add(Box(0.46f, 0.36f, 0.4f), new Vector3(0, 1.3f, -0.78f));                // top box
                dark.Add(Box(0.6f, 0.42f, 0.04f), new Vector3(0, 1.45f, 0.78f), Pitch(-28f))    // screen
                    .Add(Box(0.42f, 0.12f, 0.6f), new Vector3(0, 1.04f, -0.3f))
                    .Add(Box(0.5f, 0.36f, 0.5f), new Vector3(0, 0.48f, 0.02f))
                    .Add(Rod(0.025f, 0.8f), new Vector3(0, 1.14f, 0.5f), Across);
                chrome.Add(Rod(0.06f, 0.8f), new Vector3(0.28f, 0.4f, -0.5f), Pitch(84f))
                    .Add(Box(0.5f, 0.06f, 0.06f), new Vector3(0, 0.6f, 0.82f));                  // crash bar
                front = new Wheel(0.4f, 0.2f, 0.8f);
                rear = new Wheel(0.4f, 0.22f, -0.8f);
                break;
            case BikeShape.Dragster:
                paint.Add(Box(0.24f, 0.18f, 1.9f), new Vector3(0, 0.5f, 0.45f))
                    .Add(Meshes.Wedge(0.24f, 0.22f, 0.45f), new Vector3(0, 0.4f, 1.55f))        // nose
                    .Add(Box(0.3f, 0.26f, 0.5f), new Vector3(0, 0.88f, 0.1f));
                // The wheelie bar slopes down to the rear and ends near z = −1.94, where the small
                // crosspiece carries on; its underside is 0.06 above the ground.
                dark.Add(Box(0.34f, 0.1f, 0.5f), new Vector3(0, 1.02f, -0.3f))
                    .Add(Box(0.48f, 0.46f, 0.5f), new Vector3(0, 0.58f, 0.0f))
                    .Add(Rod(0.03f, 1.0f), new Vector3(0, 0.3f, -1.45f), Pitch(80f))            // wheelie bar
                    .Add(Box(0.2f, 0.08f, 0.08f), new Vector3(0, 0.1f, -1.95f))
                    .Add(Rod(0.025f, 0.6f), new Vector3(0, 1.0f, 0.6f), Across);
                // Four exhaust stubs on the right side, 0.13 apart going back from z = 0.15 to
                // −0.24, each with its top tilted outward.
                for (int i = 0; i < 4; i++)
                    chrome.Add(Rod(0.045f, 0.35f), new Vector3(0.3f, 0.75f, 0.15f - i * 0.13f), MathUtil.FromEuler(0, 0, -30f));
                front = new Wheel(0.24f, 0.08f, 1.25f);
                rear = new Wheel(0.52f, 0.42f, -0.8f);
                break;
            case BikeShape.CafeRacer:
                paint.Add(Box(0.3f, 0.26f, 0.72f), new Vector3(0, 0.95f, 0.15f))
                    .Add(Box(0.3f, 0.22f, 0.22f), new Vector3(0, 1.12f, -0.62f));               // seat hump
                // The fins are 0.36 wide against the engine's 0.3, so 0.03 of each shows on either
                // side.
                dark.Add(Box(0.28f, 0.08f, 0.45f), new Vector3(0, 1.05f, -0.3f))
                    .Add(Box(0.3f, 0.36f, 0.4f), new Vector3(0, 0.52f, 0.02f))
                    .Add(Box(0.36f, 0.04f, 0.36f), new Vector3(0, 0.5f, 0.02f))                 // cooling fins
                    .Add(Box(0.36f, 0.04f, 0.36f), new Vector3(0, 0.6f, 0.02f))
                    .Add(Rod(0.035f, 0.7f), new Vector3(0.11f, 0.72f, 0.7f), Pitch(-25f))
                    .Add(Rod(0.035f, 0.7f), new Vector3(-0.11f, 0.72f, 0.7f), Pitch(-25f))
                    .Add(Rod(0.025f, 0.7f), new Vector3(0, 1.0f, 0.58f), Across);               // clip-ons
                chrome.Add(Meshes.Sphere(0.15f, 12, 8), new Vector3(0, 1.0f, 0.8f))             // round headlamp
                    .Add(Rod(0.05f, 1.0f), new Vector3(0.2f, 0.4f, -0.45f), Pitch(82f))
                    .Add(Rod(0.05f, 1.0f), new Vector3(-0.2f, 0.4f, -0.45f), Pitch(82f));
                // A band round the tank, 0.01 wider and longer than its 0.3 by 0.72, so it stands
                // 0.005 proud on all sides. Resizing the tank without it would bury the band or
                // leave it floating.
                accent = new MeshBuilder().Add(Box(0.31f, 0.06f, 0.73f), new Vector3(0, 1.0f, 0.15f));
                front = new Wheel(0.42f, 0.12f, 0.8f);
                rear = new Wheel(0.42f, 0.15f, -0.8f);
                break;
            case BikeShape.Electric:
                paint.Add(Box(0.36f, 0.42f, 1.3f), new Vector3(0, 0.78f, 0.05f))
                    .Add(Meshes.Wedge(0.36f, 0.3f, 0.4f), new Vector3(0, 0.9f, 0.85f))
                    .Add(Box(0.3f, 0.1f, 0.3f), new Vector3(0, 0.95f, -0.85f));
                dark.Add(Box(0.34f, 0.08f, 0.55f), new Vector3(0, 1.03f, -0.3f))
                    .Add(Rod(0.04f, 0.75f), new Vector3(0, 0.72f, 0.72f), Pitch(-22f))
                    .Add(Rod(0.025f, 0.62f), new Vector3(0, 1.12f, 0.55f), Across);
                chrome.Add(Box(0.2f, 0.06f, 0.04f), new Vector3(0, 1.0f, 1.02f));
                // Both strips are 0.02 wider than the body and show along its sides. Only the
                // lower one, 1.32 long against 1.3, also shows at the ends.
                accent = new MeshBuilder()
                    .Add(Box(0.38f, 0.05f, 1.32f), new Vector3(0, 0.72f, 0.05f))                // light strip
                    .Add(Box(0.38f, 0.05f, 1.0f), new Vector3(0, 0.88f, 0.05f));
                front = new Wheel(0.42f, 0.16f, 0.8f);
                rear = new Wheel(0.42f, 0.2f, -0.8f);
                break;
            // Sport comes here, as would a value with no case of its own.
            default:
                paint.Add(Box(0.22f, 0.22f, 1.1f), new Vector3(0, 0.62f, 0.05f), Pitch(-8f))
                    .Add(Box(0.3f, 0.28f, 0.55f), new Vector3(0, 0.82f, 0.25f))      // tank
                    .Add(Box(0.16f, 0.5f, 0.16f), new Vector3(0, 0.45f, -0.05f))    // engine block
                    .Add(Box(0.34f, 0.12f, 0.5f), new Vector3(0, 0.98f, -0.3f))    // seat base
                    .Add(Box(0.28f, 0.28f, 0.3f), new Vector3(0, 0.95f, 0.72f), Pitch(-20f)); // front fairing
                dark.Add(Box(0.32f, 0.08f, 0.52f), new Vector3(0, 1.05f, -0.32f))   // seat
                    .Add(Box(0.36f, 0.3f, 0.45f), new Vector3(0, 0.42f, 0.02f))     // engine
                    .Add(Meshes.Cylinder(0.035f, 0.8f), new Vector3(0.12f, 0.72f, 0.66f), Pitch(-25f)) // forks
                    .Add(Meshes.Cylinder(0.035f, 0.8f), new Vector3(-0.12f, 0.72f, 0.66f), Pitch(-25f))
                    .Add(Meshes.Cylinder(0.025f, 0.7f), new Vector3(0, 1.12f, 0.55f), Across);  // handlebar
                chrome.Add(Meshes.Cylinder(0.06f, 0.8f), new Vector3(0.2f, 0.45f, -0.45f), Pitch(80f));
                // These match the WheelRadius and WheelBase constants in BikeTemplate, so on this
                // shape the wheels sit exactly at the centres of their crash sensors.
                front = new Wheel(0.42f, 0.16f, 0.78f);
                rear = new Wheel(0.42f, 0.16f, -0.78f);
                break;
        }
        // the wheels' meshes too, so that a model of this shape built later (a rider unlocked mid-race) makes none
        foreach (var w in new[] { front, rear }) _ = (w.Tyre, w.Hub);
        // A null accent builder passes through as a null mesh, which is how the model knows to
        // leave the accent out.
        return new ShapeParts(paint.Build("BikeFrame" + n), dark.Build("BikeDarkParts" + n), chrome.Build("Exhaust" + n),
            accent?.Build("BikeAccent" + n), front, rear);
    }

    // The helmets' extra parts, made with the first bike shape, so that a rider unlocked mid-race makes none
    static readonly Mesh Visor = Box(0.26f, 0.09f, 0.06f), Peak = Box(0.3f, 0.04f, 0.2f), CrossGoggles = Box(0.3f, 0.08f, 0.06f),
        ChinGuard = Box(0.12f, 0.08f, 0.16f), Face = Box(0.22f, 0.16f, 0.04f), OpenGoggles = Box(0.3f, 0.07f, 0.06f),
        Crest = Box(0.06f, 0.14f, 0.36f), Horn = Meshes.Cylinder(0.035f, 0.26f, 8);

    /// <summary>What the helmet style adds to a plain helmet at <paramref name="head"/>.</summary>
    public static void HelmetExtras(SceneObject rider, BikeLook look, Vector3 head)
    {
        // Offsets are from the helmet's centre, with the face toward +z, and suit its sphere of
        // radius 0.2. BuildRider passes either the helmet object with a zero head, or the rider
        // with the head's position when the shell is merged into the suit; both put the fittings
        // in the same place. A style without a case adds nothing.
        switch (look.HelmetStyle)
        {
            case HelmetStyle.FullFace:
                // The visor spans z = 0.15 to 0.21, so its front stands 0.01 out of the shell
                // while its back is sunk in it.
                Parts.Shape(rider, "Visor", Visor, Palette.BikeDark, head + new Vector3(0, 0.02f, 0.18f));
                break;
            case HelmetStyle.Motocross:
                Parts.Shape(rider, "Peak", Peak, look.Accent, head + new Vector3(0, 0.12f, 0.2f));
                Parts.Shape(rider, "Goggles", CrossGoggles, Palette.BikeDark, head + new Vector3(0, 0.01f, 0.19f));
                // Takes the helmet's own colour, so it reads as part of the shell rather than as
                // trim.
                Parts.Shape(rider, "ChinGuard", ChinGuard, look.Helmet, head + new Vector3(0, -0.13f, 0.18f));
                break;
            case HelmetStyle.Open:
                Parts.Shape(rider, "Face", Face, Palette.Skin, head + new Vector3(0, -0.04f, 0.18f));
                Parts.Shape(rider, "Goggles", OpenGoggles, look.Accent, head + new Vector3(0, 0.06f, 0.19f));
                break;
            case HelmetStyle.Crest:
                Parts.Shape(rider, "Visor", Visor, Palette.BikeDark, head + new Vector3(0, 0.02f, 0.18f));
                // Spans y = 0.13 to 0.27, so its lower part is sunk in the shell and its top rises
                // 0.07 above it.
                Parts.Shape(rider, "Crest", Crest, look.Accent, head + new Vector3(0, 0.2f, -0.02f));
                break;
            case HelmetStyle.Horned:
                Parts.Shape(rider, "Face", Face, Palette.Skin, head + new Vector3(0, -0.04f, 0.18f));
                // One mesh serves both horns: side mirrors the position and the turn, so the right
                // horn at x = 0.22 turns −35° and its tip leans outward to the right, and the left
                // does the reverse.
                foreach (float side in new[] { -1f, 1f })
                    Parts.Shape(rider, "Horn", Horn, look.Accent, head + new Vector3(side * 0.22f, 0.14f, 0))
                        .Transform.LocalEulerAngles = new Vector3(0, 0, side * -35f);
                break;
        }
    }
}
