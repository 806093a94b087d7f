using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A computer opponent: a rider on a bike made of the same primitives as the player's, with its
/// controller, its rank label, the volume the player's bike feels, and its two sensor volumes,
/// which ride on bodies of their own beside it.
/// </summary>
public static class OpponentTemplate
{
    const float WheelRadius = 0.42f;
    const float WheelBase = 0.78f;
    /// <summary>How far ahead the forward sensor reaches past its near end, and where the near end is.</summary>
    public const float SensorReach = 80f, SensorStart = 5f;

    public static SceneObject Build(Runtime rt, string name, Vector3 position)
    {
        var root = new SceneObject(rt, name) { Tag = "opponent" };
        root.Transform.Position = position;
        var body = root.AddComponent(new RigidBody
        {
            Mass = BikeTemplate.RideMass,
            Drag = BikeTemplate.RideDrag,
            AngularDrag = 5f,
            FreezeRotationX = true,
            FreezeRotationY = true,
            FreezeRotationZ = true,
            ContinuousDetection = true,
        });
        root.AddComponent(new SphereCollider
        {
            Radius = BikeTemplate.SphereRadius,
            Center = new Vector3(0, BikeTemplate.SphereRadius, 0),
            Material = new PhysicsMaterial { Friction = 0f, Bounciness = 0f },
        });

        var rearPivot = Parts.Child(root, "RearPivot", new Vector3(0, WheelRadius, -WheelBase));
        var bike = Parts.Child(rearPivot, "BikeModel", new Vector3(0, -WheelRadius, WheelBase));
        BikeTemplate.BuildBikeModel(bike, Look, crashSensors: false);
        bike.AddComponent(new MeshCollider { Mesh = Meshes.Box(0.5f, 0.9f, 2.1f), Convex = true, Enabled = false });

        // seated as the player's rider is, the suit and helmet shell one mesh that one look colours
        var suitMesh = new MeshBuilder();
        var (rider, riderModel) = BikeTemplate.SeatedRider(rearPivot, Look, suitMesh);
        var suit = Parts.Shape(riderModel.Transform.Find("Seat")!.Owner, "Suit", suitMesh.Build("OpponentSuit"), Palette.RiderSuit, Vector3.Zero, shadow: true)
            .GetComponent<MeshRenderer>()!;
        var lean = rider.AddComponent(new Bodymovement { playerRig = body });

        var dummy = Parts.Child(root, "Dummy", new Vector3(0, 1.2f, 0.2f));
        var dummySuit = new MeshBuilder();
        BikeTemplate.BuildRider(dummy, Look, seated: false, suitInOne: dummySuit);
        Parts.Shape(dummy, "Suit", dummySuit.Build("OpponentDummySuit"), Palette.RiderSuit, Vector3.Zero)
            .AddComponent(new WornLook { source = suit });
        dummy.AddComponent(new RigidBody { Mass = 2f, Drag = 0.1f, AngularDrag = 0.5f, ContinuousDetection = true });
        Parts.Box(dummy, new Vector3(0.5f, 1.6f, 0.4f), new Vector3(0, 0.2f, 0));
        dummy.SetActive(false);

        // the label's table positions are measured from a point just above the rider's shoulders
        var labelAnchor = Parts.Child(root, "LabelAnchor", new Vector3(0, 1f, 0));
        var labelObject = Parts.Child(labelAnchor, "RankLabel", new Vector3(-0.41f, 1.71f, 1f));
        var label = labelObject.AddComponent(new TextLabel3D { Text = "", CharacterSize = 0.1f, FontSize = 30, Color = Color.White });

        var sparks = BikeTemplate.Sparks(root, rate: 60f, lifetime: 0.3f);

        // what the player's bike feels when it rubs against this one
        var touch = Parts.Child(root, "OpponentTouch", Vector3.Zero, "OpponentTrigger");
        Parts.Box(touch, new Vector3(1.2f, 1.6f, 2.4f), new Vector3(0, 0.8f, 0), trigger: true);

        root.AddComponent(new OppRefHolder
        {
            character = suit,
            bike = bike.Transform.Find("Frame")?.Owner.GetComponent<MeshRenderer>(),
            backWheel = bike.Transform.Find("RearWheel/Hub")?.Owner.GetComponent<MeshRenderer>(),
            frontWheel = bike.Transform.Find("FrontWheel/Hub")?.Owner.GetComponent<MeshRenderer>(),
        });
        var controller = root.AddComponent(new OpponentController
        {
            character = rider,
            dummy = dummy,
            bike = bike,
            rearPivotPoint = rearPivot.Transform,
            newBikeBodyMovRef = lean,
            scoreEffect = Effects.PickupBurst,
            sparkEffect = sparks,
            oppTextMesh = label,
        });

        var ahead = new SceneObject(rt, name + "Sensor");
        ahead.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        Parts.Box(ahead, new Vector3(6f, 3f, SensorReach), new Vector3(0, 1.5f, 0), trigger: true);
        ahead.AddComponent(new OpponentSensorTrigger { oppController = controller, offset = new Vector3(0, 0, SensorStart + SensorReach / 2) });

        var side = new SceneObject(rt, name + "BikeSensor");
        side.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        Parts.Box(side, new Vector3(6f, 2f, 4f), new Vector3(0, 1f, 0), trigger: true);
        side.AddComponent(new OpponentPlayerSensor { oppController = controller });
        return root;
    }

    /// <summary>The build an opponent rides; the ranking gives its frame, wheels and rider their colours.</summary>
    static readonly BikeLook Look = BikeLook.Default with { Body = Palette.Chrome, Suit = Palette.Chrome };
}
