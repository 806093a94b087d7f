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

        var rider = Parts.Child(rearPivot, "Rider", new Vector3(0, 0.55f, WheelBase - 0.1f));
        rider.Transform.LocalEulerAngles = new Vector3(0, -90f, 0);
        var riderModel = Parts.Child(rider, "RiderModel", Vector3.Zero);
        riderModel.Transform.LocalEulerAngles = new Vector3(0, 90f, 0);
        BuildRider(riderModel, look);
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
        dummy.SetActive(false);

        Parts.Child(root, "FollowTarget", new Vector3(0, 1.5f, 0), "followTarget");

        var labelObject = Parts.Child(root, "PlayerLabel", new Vector3(0, 3.1f, 0));
        var label = labelObject.AddComponent(new TextLabel3D { Text = "You", CharacterSize = 0.35f, FontSize = 40, Color = Color.White });

        var sparks = Parts.Child(root, "Sparks", new Vector3(0, 0.05f, -1.1f));
        sparks.AddComponent(new ParticleEmitter
        {
            Mode = EmissionMode.Continuous,
            Rate = 90f,
            Lifetime = 0.35f,
            Speed = 6f,
            Size = 0.09f,
            Color = Palette.Spark,
            Direction = new Vector3(0, 0.5f, -1f),
            Spread = 35f,
            Gravity = 12f,
            WorldSpace = true,
        });
        sparks.SetActive(false);

        var looks = root.AddComponent(new PlayerLookManager { playerTextMesh = label });
        looks.playerBody = riderModel.Transform.Find("Torso")?.Owner.GetComponent<MeshRenderer>();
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
            var tyre = Parts.Shape(wheel, "Tyre", Meshes.Cylinder(w.Radius, w.Width, 20), Palette.Tyre, Vector3.Zero);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            var hub = Parts.Shape(wheel, "Hub", Meshes.Cylinder(w.Radius * 0.45f, w.Width + 0.02f, 10), look.Shape == BikeShape.Electric ? look.Accent : Palette.Chrome, Vector3.Zero);
            hub.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            if (!ride) continue;
            wheel.AddComponent<WheelControl>();
            if (!crashSensors) continue; // the player's crash is felt by the player's wheels alone
            var wheelSensor = Parts.Child(bike, wheelName + "Sensor", new Vector3(0, WheelRadius, z));
            wheelSensor.AddComponent(new SphereCollider { Radius = WheelRadius + 0.05f, IsTrigger = true });
            wheelSensor.AddComponent<WheelCollision>();
        }
    }

    /// <summary>A rider: seated on the bike, or standing as the loose crash dummy.</summary>
    internal static void BuildRider(SceneObject rider, BikeLook look, bool seated = true)
    {
        var suit = look.Suit;
        float legAngle = seated ? -70f : 0f;
        Parts.Shape(rider, "Torso", Meshes.Box(0.42f, 0.62f, 0.28f), suit, new Vector3(0, 0.75f, -0.1f), shadow: true)
            .Transform.LocalEulerAngles = new Vector3(seated ? 25f : 0f, 0, 0);
        var head = new Vector3(0, 1.22f, seated ? 0.05f : -0.1f);
        Parts.Shape(rider, "Helmet", Meshes.Sphere(0.2f, 14, 10), look.Helmet, head);
        BikeShapes.HelmetExtras(rider, look, head);
        foreach (float side in new[] { -1f, 1f })
        {
            var arm = Parts.Shape(rider, side < 0 ? "LeftArm" : "RightArm", Meshes.Box(0.12f, 0.12f, 0.55f), suit,
                new Vector3(side * 0.26f, 0.9f, seated ? 0.25f : -0.1f));
            arm.Transform.LocalEulerAngles = new Vector3(seated ? 20f : 90f, 0, 0);
            var leg = Parts.Shape(rider, side < 0 ? "LeftLeg" : "RightLeg", Meshes.Box(0.15f, 0.6f, 0.15f), Palette.BikeDark,
                new Vector3(side * 0.17f, seated ? 0.38f : 0.15f, seated ? 0.12f : -0.1f));
            leg.Transform.LocalEulerAngles = new Vector3(legAngle, 0, 0);
        }
    }
}
