using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// The player's bike and rider, made of primitives: a rigid body riding on a sphere, a bike
/// model that pitches about its rear axle, a rider that leans, crash sensors on the rider's
/// body and the wheels, a loose crash dummy, a follow target and a floating label.
/// </summary>
public static class BikeTemplate
{
    public const float RideMass = 1000f;
    public const float RideDrag = 0.2f;
    public const float SphereRadius = 0.5f;
    const float WheelRadius = 0.42f;
    const float WheelBase = 0.78f;
    /// <summary>Where the rider turns and leans, from the rear pivot; the seat of each shape is reached inside the rider.</summary>
    static readonly Vector3 RiderPivot = new(0, 0.55f, WheelBase - 0.1f);

    public static Template Create(string name, Color bodyColour, Color suitColour) =>
        Create(name, BikeLook.Default with { Body = bodyColour, Suit = suitColour });

    /// <summary>A bike of that look: its shape, colours and the rider's helmet.</summary>
    public static Template Create(string name, BikeLook look) => new(name, rt => Build(rt, name, look));

    static SceneObject Build(Runtime rt, string name, BikeLook look)
    {
        var root = new SceneObject(rt, name) { Tag = "Player" };
        var body = root.AddComponent(new RigidBody
        {
            Mass = RideMass,
            Drag = RideDrag,
            AngularDrag = 5f,
            FreezeRotationX = true,
            FreezeRotationY = true,
            FreezeRotationZ = true,
            ContinuousDetection = true,
        });
        root.AddComponent(new SphereCollider
        {
            Radius = SphereRadius,
            Center = new Vector3(0, SphereRadius, 0),
            Material = new PhysicsMaterial { Friction = 0f, Bounciness = 0f },
        });

        var rearPivot = Parts.Child(root, "RearPivot", new Vector3(0, WheelRadius, -WheelBase));
        var bike = Parts.Child(rearPivot, "BikeModel", new Vector3(0, -WheelRadius, WheelBase));
        BuildBikeModel(bike, look);
        bike.AddComponent(new MeshCollider { Mesh = Meshes.Box(0.5f, 0.9f, 2.1f), Convex = true, Enabled = false });

        var (rider, riderModel) = SeatedRider(rearPivot, look);
        var sensor = Parts.Child(riderModel, "BodySensor", new Vector3(0, 0.75f, -0.1f));
        Parts.Box(sensor, new Vector3(0.45f, 0.7f, 0.4f), trigger: true);
        sensor.AddComponent<CharacterCollision>();
        var lean = rider.AddComponent(new Bodymovement { playerRig = body });
        RiderPoses.AddTo(rider.AddComponent<AnimationPlayer>());
        rider.AddComponent(new AnimationHandling());

        var dummy = Parts.Child(root, "Dummy", new Vector3(0, 1.2f, 0.2f));
        BuildRider(dummy, look, seated: false);
        dummy.AddComponent(new RigidBody { Mass = 2f, Drag = 0.1f, AngularDrag = 0.5f, ContinuousDetection = true });
        Parts.Box(dummy, new Vector3(0.5f, 1.6f, 0.4f), new Vector3(0, 0.2f, 0));
        dummy.AddComponent(new DummyLook { charClothes = riderModel });
        dummy.AddComponent<DummyTumble>();
        dummy.SetActive(false);

        Parts.Child(root, "FollowTarget", FollowTargetPlacement.Rest, "followTarget")
            .AddComponent(new FollowTargetPlacement { bike = body });

        var labelObject = Parts.Child(root, "PlayerLabel", new Vector3(0, 3.1f, 0));
        var label = labelObject.AddComponent(new TextLabel3D { Text = "You", CharacterSize = 0.15f, FontSize = 40, Color = Color.White });

        var sparks = Sparks(root, rate: 90f, lifetime: 0.35f);

        var looks = root.AddComponent(new PlayerLookManager { playerTextMesh = label });
        looks.playerBody = riderModel.Transform.Find("Seat/Torso")?.Owner.GetComponent<MeshRenderer>();
        looks.bikeBody = bike.Transform.Find("Frame")?.Owner.GetComponent<MeshRenderer>();
        looks.rearWheel = bike.Transform.Find("RearWheel/Tyre")?.Owner.GetComponent<MeshRenderer>();
        looks.frontWheel = bike.Transform.Find("FrontWheel/Tyre")?.Owner.GetComponent<MeshRenderer>();

        root.AddComponent(new MovementController
        {
            character = rider,
            dummy = dummy,
            bike = bike,
            rearPivotPoint = rearPivot.Transform,
            newBikeBodyMovementRef = lean,
            sparkEffect = sparks,
            scoreEffect = Effects.PickupBurst,
        });
        root.AddComponent(new BikeAirLook { bike = root.GetComponent<MovementController>(), pivot = rearPivot.Transform, dust = Effects.LandingDust });
        root.AddComponent<SartingRoadsLooper>();
        root.AddComponent<AutomatedBikeMovementScript>();
        return root;
    }

    /// <summary>
    /// The bike's model; <paramref name="ride"/> adds what a ridden bike needs (spinning wheels),
    /// <paramref name="crashSensors"/> the wheels' crash sensors, which only the player's bike has.
    /// </summary>
    internal static void BuildBikeModel(SceneObject bike, BikeLook look, bool ride = true, bool crashSensors = true)
    {
        var shape = BikeShapes.Of(look.Shape);
        Parts.Shape(bike, "Frame", shape.Painted, look.Body, Vector3.Zero, shadow: true);
        Parts.Shape(bike, "Details", shape.Dark, Palette.BikeDark, Vector3.Zero);
        Parts.Shape(bike, "Exhaust", shape.Chrome, Palette.Chrome, Vector3.Zero);
        if (shape.Accent != null) Parts.Shape(bike, "Accent", shape.Accent, look.Accent, Vector3.Zero);

        foreach (var (wheelName, z, w) in new[] { ("FrontWheel", WheelBase, shape.Front), ("RearWheel", -WheelBase, shape.Rear) })
        {
            var wheel = Parts.Child(bike, wheelName, new Vector3(0, w.Radius, w.Z));
            var tyre = Parts.Shape(wheel, "Tyre", w.Tyre, Palette.Tyre, Vector3.Zero);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            var hub = Parts.Shape(wheel, "Hub", w.Hub, look.Shape == BikeShape.Electric ? look.Accent : Palette.Chrome, Vector3.Zero);
            hub.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            if (!ride) continue;
            wheel.AddComponent<WheelControl>();
            if (!crashSensors) continue; // the player's crash is felt by the player's wheels alone
            var wheelSensor = Parts.Child(bike, wheelName + "Sensor", new Vector3(0, WheelRadius, z));
            wheelSensor.AddComponent(new SphereCollider { Radius = WheelRadius + 0.05f, IsTrigger = true });
            wheelSensor.AddComponent<WheelCollision>();
        }
    }

    /// <summary>
    /// The rider on a bike of that look: "Rider" turns and leans about a point shared by every shape
    /// (so the crash sensor on "RiderModel" moves the same on any bike), "RiderModel" carries the
    /// poses, and its "Seat" puts the body on the shape's own seat.
    /// </summary>
    internal static (SceneObject Rider, SceneObject Model) SeatedRider(SceneObject rearPivot, BikeLook look, MeshBuilder? suitInOne = null)
    {
        var rider = Parts.Child(rearPivot, "Rider", RiderPivot);
        rider.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        var model = Parts.Child(rider, "RiderModel", Vector3.Zero);
        model.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        var pivotOnBike = rearPivot.Transform.LocalPosition + RiderPivot;
        var seat = Parts.Child(model, "Seat", BikeShapes.RidingPointsOf(look.Shape).Seat - pivotOnBike);
        BuildRider(seat, look, suitInOne: suitInOne);
        return (rider, model);
    }

    /// <summary>Where the seated rider's helmet sits, from the seat.</summary>
    public static readonly Vector3 SeatedHead = new(0, 0.84f, 0.26f);
    /// <summary>The seated torso's lean forward, in degrees.</summary>
    public const float SeatedLean = 25f;

    /// <summary>
    /// A rider: seated on the bike (the origin on the seat, hands on the grips, feet on the pegs of
    /// <paramref name="look"/>'s shape), or standing as the loose crash dummy. With
    /// <paramref name="suitInOne"/> the suit and the helmet shell go into that one mesh instead
    /// (an opponent's, which one material colours), the helmet's fittings sitting on the rider.
    /// </summary>
    internal static void BuildRider(SceneObject rider, BikeLook look, bool seated = true, MeshBuilder? suitInOne = null)
    {
        var suit = look.Suit;
        var points = BikeShapes.RidingPointsOf(look.Shape);
        // standing: feet at −0.6, as the dummy's collider has it
        Vector3 hip = seated ? Vector3.Zero : new Vector3(0, 0.3f, 0);
        var head = seated ? SeatedHead : new Vector3(0, 1.2f, 0);
        var torsoCentre = seated ? new Vector3(0, 0.36f, 0.06f) : new Vector3(0, 0.68f, 0);
        void SuitPart(string name, Mesh mesh, Vector3 at, Quaternion turn, Color colour, bool shadow = false)
        {
            if (suitInOne != null) suitInOne.Add(mesh, at, turn);
            else Parts.Shape(rider, name, mesh, colour, at, shadow).Transform.LocalRotation = turn;
        }
        Parts.Shape(rider, "Pelvis", Meshes.Box(0.34f, 0.16f, 0.3f), Palette.BikeDark, hip + new Vector3(0, 0.07f, -0.02f));
        SuitPart("Torso", Meshes.Box(0.38f, 0.56f, 0.25f), torsoCentre, MathUtil.FromEuler(seated ? SeatedLean : 0f, 0, 0), suit, shadow: true);
        var helmetMesh = Meshes.Sphere(0.2f, 14, 10);
        if (suitInOne != null)
        {
            suitInOne.Add(helmetMesh, head);
            BikeShapes.HelmetExtras(rider, look, head);
        }
        else BikeShapes.HelmetExtras(Parts.Shape(rider, "Helmet", helmetMesh, look.Helmet, head), look, Vector3.Zero);
        foreach (float side in new[] { -1f, 1f })
        {
            var (shoulder, hand, knee, foot) = seated ? SeatedJoints(points, side)
                : (new Vector3(side * 0.24f, 0.92f, 0), new Vector3(side * 0.3f, 0.35f, 0.05f), new Vector3(side * 0.13f, -0.15f, 0.02f), new Vector3(side * 0.13f, -0.55f, 0));
            var (arm, armAt, armTurn) = Limb(shoulder, hand, ArmThickness);
            SuitPart(side < 0 ? "LeftArm" : "RightArm", arm, armAt, armTurn, suit);
            Parts.Shape(rider, side < 0 ? "LeftGlove" : "RightGlove", Meshes.Box(0.1f, 0.1f, 0.12f), Palette.BikeDark, hand);
            var hipJoint = hip + new Vector3(side * 0.12f, 0.05f, 0);
            Dark(rider, side < 0 ? "LeftLeg" : "RightLeg", Limb(hipJoint, knee, 0.15f));
            Dark(rider, side < 0 ? "LeftShin" : "RightShin", Limb(knee, foot, ShinThickness));
            Parts.Shape(rider, side < 0 ? "LeftBoot" : "RightBoot", Meshes.Box(0.13f, 0.12f, 0.26f), Palette.Tyre, foot + new Vector3(0, 0, 0.05f));
        }
    }

    const float ArmThickness = 0.11f, ShinThickness = 0.13f;

    /// <summary>A seated rider's shoulder and hand on the grip, knee and foot on the peg, on a bike with these riding points.</summary>
    static (Vector3 Shoulder, Vector3 Hand, Vector3 Knee, Vector3 Foot) SeatedJoints(BikeShapes.RidingPoints points, float side) =>
        (new Vector3(side * 0.21f, 0.58f, 0.16f), new Vector3(side * points.GripHalfWidth, points.Grip.Y, points.Grip.Z),
            new Vector3(side * 0.19f, 0.2f, 0.4f), new Vector3(side * 0.2f, points.Peg.Y, points.Peg.Z));

    /// <summary>The meshes of a seated rider's arms and shins on that shape (the rest of a rider is the same on every shape), made now so that a rider built later makes none.</summary>
    internal static void PrepareSeatedLimbs(BikeShape shape)
    {
        var points = BikeShapes.RidingPointsOf(shape);
        foreach (float side in new[] { -1f, 1f })
        {
            var (shoulder, hand, knee, foot) = SeatedJoints(points, side);
            _ = (Limb(shoulder, hand, ArmThickness), Limb(knee, foot, ShinThickness));
        }
    }

    static void Dark(SceneObject rider, string name, (Mesh Mesh, Vector3 At, Quaternion Turn) limb) =>
        Parts.Shape(rider, name, limb.Mesh, Palette.BikeDark, limb.At).Transform.LocalRotation = limb.Turn;

    /// <summary>A box of that thickness from one joint to the other: its mesh, centre and turn.</summary>
    static (Mesh Mesh, Vector3 At, Quaternion Turn) Limb(Vector3 from, Vector3 to, float thickness)
    {
        var along = to - from;
        return (Meshes.Box(thickness, thickness, along.Length() + thickness * 0.5f), (from + to) / 2, MathUtil.LookRotation(along));
    }

    /// <summary>The sparks thrown from under a bike scraping along, off until a scrape starts them.</summary>
    internal static SceneObject Sparks(SceneObject root, float rate, float lifetime)
    {
        var sparks = Parts.Child(root, "Sparks", new Vector3(0, 0.05f, -1.1f));
        sparks.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Continuous,
            Rate = rate,
            Lifetime = lifetime,
            Speed = 6f,
            Size = 0.09f,
            Color = Palette.Spark,
            Direction = new Vector3(0, 0.5f, -1f),
            Spread = 35f,
            Gravity = 12f,
            WorldSpace = true,
        });
        sparks.SetActive(false);
        return sparks;
    }
}
