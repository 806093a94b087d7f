using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Builds each kind of track item a level file may place.</summary>
public static class TrackItems
{
    const float RoadWidth = TrackBuilder.HalfWidth * 2;
    /// <summary>
    /// How deep along the track a volume the bike must meet is at least: at 250 units per second
    /// the bike moves 5 units in one physics step, and a thinner volume could fall between two steps.
    /// </summary>
    public const float MinTriggerDepth = 8f;
    const float WaterDepth = 4f;
    /// <summary>How far down the deadly depths of a water reach: a bike below the bed is still in the water.</summary>
    const float DepthsBottom = -80f;

    public static void Build(Runtime rt, LevelData data, SceneObject camera)
    {
        var parent = new SceneObject(rt, "Track");
        for (int i = 0; i < data.Track.Count; i++)
        {
            var item = data.Track[i];
            var at = new Vector3(item.X, 0, item.Z);
            switch (item.Type)
            {
                case "ring": Ring(parent, $"Ring_{i}", at); break;
                case "boostRamp": BoostRamp(parent, i, at, item); break;
                case "crates": Breakables(parent, $"Crates_{i}", at, (int)item["count"], "prop", Palette.Crate, spools: false); break;
                case "spools": Breakables(parent, $"Spools_{i}", at, (int)item["count"], "prop2", Palette.Spool, spools: true); break;
                case "looseBoxes": LooseBoxes(parent, i, at, (int)item["count"]); break;
                case "barrier": Barrier(parent, i, at, item["width"]); break;
                case "container": Container(parent, i, at); break;
                case "water": Water(parent, $"Water_{i}", item.Z, item["length"], DeadlyBelowOpenWater); break;
                case "fallingBridge": FallingBridge(parent, i, item.Z, item["length"], item["speed"]); break;
                case "sinkingContainer": SinkingContainer(parent, i, item.Z, item["length"]); break;
                case "sidePad": SidePad(parent, i, at, item["side"] < 0); break;
                case "slowMo": SlowMo(parent, camera, i, item.Z, item["effectTime"], item["side"] < 0 ? -1 : 1); break;
                default: SetPieces.Build(parent, i, item); break;
            }
        }
    }

    public static void Ring(SceneObject parent, string name, Vector3 at) => RingParts(Parts.Child(parent, name, at, "collectable"));

    /// <summary>A ring's hoop and the gate volume the bike takes it through.</summary>
    public static void RingParts(SceneObject ring)
    {
        Parts.Shape(ring, "Hoop", Meshes.Ring(1.8f, 0.18f), Palette.RingGold, new Vector3(0, 2f, 0));
        Parts.Shape(ring, "Glow", Meshes.Ring(1.8f, 0.45f), Palette.RingGlow, new Vector3(0, 2f, 0));
        var gate = Parts.Child(ring, "Gate", new Vector3(0, 1.6f, 0));
        Parts.Box(gate, new Vector3(3.4f, 3.2f, MinTriggerDepth), trigger: true);
    }

    static void BoostRamp(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        var size = new Vector3(6f, 1.4f, 7f);
        var ramp = Parts.Child(parent, $"BoostRamp_{index}", at + new Vector3(0, size.Y / 2, 0), "boost");
        var mesh = Meshes.Wedge(size);
        ramp.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(Palette.Ramp, Patterns.Chevrons), CastsShadow = true });
        ramp.AddComponent(new Offset { scrollSpeed = 1.2f });
        ramp.AddComponent(new MeshCollider { Mesh = mesh });
        bool scripted = item["boostType"] == 1;
        ramp.AddComponent(new BoostRemote
        {
            boostType1 = scripted,
            bt_1_status = scripted,
            boostType2 = !scripted,
            bt_2_status = !scripted,
            selectedBoostType = scripted ? 1 : 2,
            distanceFactor = item["distanceFactor"],
            hieghtFactor = item["heightFactor"],
            boostPower = item["boostPower"],
        });
    }

    /// <summary>A trigger around a stack of pieces that fly apart when the bike rides in.</summary>
    static void Breakables(SceneObject parent, string name, Vector3 at, int count, string tag, Color colour, bool spools)
    {
        var group = Parts.Child(parent, name, at, tag);
        Parts.Box(group, new Vector3(5f, 3f, 9f), new Vector3(0, 1.5f, -2f), trigger: true);
        for (int k = 0; k < count; k++)
        {
            int row = k % 3, layer = k / 3;
            var local = new Vector3((row - 1) * 1.1f, 0.5f + layer * 1.02f, (layer % 2) * 0.3f);
            var piece = spools
                ? Parts.Shape(group, $"Spool{k}", Meshes.Cylinder(0.5f, 0.8f, 16), colour, local, shadow: true)
                : Parts.Shape(group, $"Crate{k}", Meshes.Box(1f, 1f, 1f), colour, local, shadow: true);
            piece.Tag = tag;
            Textured(piece, Patterns.CrackedWood);
            if (spools) piece.Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
            if (spools) piece.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 1f });
            else Parts.Box(piece, Vector3.One);
        }
    }

    /// <summary>Loose boxes on the road with a trigger in front that throws them ahead.</summary>
    static void LooseBoxes(SceneObject parent, int index, Vector3 at, int count)
    {
        var holder = Parts.Child(parent, $"LooseBoxes_{index}", at);
        for (int k = 0; k < count; k++)
        {
            var box = Parts.Shape(holder, $"Box{k}", Meshes.Box(0.9f, 0.9f, 0.9f), Palette.Crate,
                new Vector3((k - count / 2f) * 1.3f, 0.45f, 4f + (k % 2) * 0.8f), shadow: true);
            Parts.Box(box, new Vector3(0.9f, 0.9f, 0.9f));
            Textured(box, Patterns.CrackedWood);
            box.AddComponent(new RigidBody { Mass = 2f, Drag = 0.2f });
        }
        var trigger = Parts.Child(holder, "PushTrigger", new Vector3(0, 1.5f, -MinTriggerDepth / 2), "propTrigger");
        Parts.Box(trigger, new Vector3(RoadWidth, 3f, MinTriggerDepth), trigger: true);
    }

    static void Barrier(SceneObject parent, int index, Vector3 at, float width)
    {
        var barrier = Parts.Shape(parent, $"Barrier_{index}", Meshes.Box(width, 1.3f, 0.6f), Palette.Barrier, at + new Vector3(0, 0.65f, 0), shadow: true);
        barrier.Tag = "dead";
        Textured(barrier, Patterns.Hazard, new Vector2(width / 1.3f, 1f));
        Parts.Box(barrier, new Vector3(width, 1.3f, 0.6f));
        foreach (float side in new[] { -0.5f, 0.5f })
            Parts.Shape(barrier, "Stripe", Meshes.Box(width * 0.22f, 1.32f, 0.62f), Palette.Kerb, new Vector3(side * width * 0.5f, 0, 0));
    }

    static void Container(SceneObject parent, int index, Vector3 at)
    {
        var size = new Vector3(2.6f, 2.7f, 6.5f);
        var container = Parts.Shape(parent, $"container_{index}", Meshes.Box(size), Palette.Container, at + new Vector3(0, size.Y / 2, 0), shadow: true);
        container.Tag = "dead";
        Parts.Box(container, size);
        for (int k = -2; k <= 2; k++)
            Parts.Shape(container, "Rib", Meshes.Box(size.X + 0.04f, size.Y - 0.2f, 0.12f), Palette.BikeDark, new Vector3(0, 0, k * 1.2f));
        var band = Parts.Shape(container, "HazardBand", Meshes.Box(size.X + 0.08f, 0.5f, size.Z + 0.08f), Color.White, new Vector3(0, 0.35f - size.Y / 2, 0));
        Textured(band, Patterns.Hazard, new Vector2(4f, 0.5f));
    }

    /// <summary>
    /// Where the deadly depths of open water and of a falling bridge begin: a bike that has sunk this
    /// far below the road is in the water, whatever holds it up.
    /// </summary>
    const float DeadlyBelowOpenWater = -0.6f;
    /// <summary>Under a sinking container the depths begin below the container's lowest rest.</summary>
    const float DeadlyBelowDock = -1.2f;

    /// <summary>
    /// Water across the road. Its bed is deadly, and so are its depths from <paramref name="deadlyBelow"/>
    /// down, so a bike in the water ends its race there: it can neither rest on a sunken piece nor fall on for ever.
    /// </summary>
    public static void Water(SceneObject parent, string name, float z, float length, float deadlyBelow = DeadlyBelowOpenWater)
    {
        const float Surface = -1.2f;
        var water = Parts.Child(parent, name, new Vector3(0, Surface, z + length / 2), "fallingDead");
        water.AddComponent(new MeshRenderer { Mesh = Meshes.Box(RoadWidth + 120f, 0.2f, length), Material = new Material(Palette.Water, Decor.Ripples) { TextureScale = new Vector2(20, length / 6f) } });
        water.AddComponent(new Offset { scrollSpeed = 0.25f });
        Parts.Box(water, new Vector3(RoadWidth + 120f, 2f, length), trigger: true);
        var bed = Parts.Child(water, "WaterBed", new Vector3(0, -WaterDepth, 0), "dead");
        Parts.Box(bed, new Vector3(RoadWidth + 120f, 1f, length));
        float height = deadlyBelow - DepthsBottom;
        var depths = Parts.Child(water, "WaterDepths", new Vector3(0, (deadlyBelow + DepthsBottom) / 2 - Surface, 0), "dead");
        Parts.Box(depths, new Vector3(RoadWidth + 120f, height, length), trigger: true);
    }

    static void FallingBridge(SceneObject parent, int index, float z, float length, float speed)
    {
        Water(parent, $"BridgeWater_{index}", z, length, DeadlyBelowOpenWater);
        int planks = Math.Max(2, (int)(length / 10f));
        float plankLength = length / planks;
        for (int k = 0; k < planks; k++)
        {
            var at = new Vector3(0, -0.25f, z + (k + 0.5f) * plankLength);
            var plank = Parts.Shape(parent, $"Plank_{index}_{k}", Meshes.Box(RoadWidth - 2f, 0.5f, plankLength - 0.3f), Palette.Plank, at, shadow: true);
            plank.Tag = "ground";
            Textured(plank, Patterns.Boards, new Vector2(1f, plankLength / 8f));
            Parts.Box(plank, new Vector3(RoadWidth - 2f, 0.5f, plankLength - 0.3f));
            plank.AddComponent(new RigidBody { Mass = 200000f, Drag = 40f, UseGravity = false, FreezeRotationX = true, FreezeRotationY = true, FreezeRotationZ = true });
            var sensor = Parts.Child(plank, "FallTrigger", new Vector3(0, 1.5f, 0), "fallingBridge");
            Parts.Box(sensor, new Vector3(RoadWidth - 2f, 2.5f, plankLength - 0.3f), trigger: true);
            sensor.AddComponent(new FallingBridge { speed = speed });
        }
    }

    static void SinkingContainer(SceneObject parent, int index, float z, float length)
    {
        Water(parent, $"DockWater_{index}", z, length, DeadlyBelowDock);
        // the container's top is level with the road; it sinks to rest just above the water
        var size = new Vector3(RoadWidth - 2f, 2.4f, length - 1f);
        var holder = Parts.Child(parent, $"Dock_{index}", new Vector3(0, -size.Y, z + length / 2));
        var container = Parts.Shape(holder, "FloatingContainer", Meshes.Box(size), Palette.Dock, new Vector3(0, size.Y / 2, 0), shadow: true);
        container.Tag = "ground";
        Parts.Box(container, size);
        var volume = Parts.Child(parent, $"SinkTrigger_{index}", new Vector3(0, 1.5f, z + length / 2), "fallingDown");
        Parts.Box(volume, new Vector3(RoadWidth, 3f, length), trigger: true);
        volume.AddComponent(new AddForce { containerRig = container.Transform });
    }

    static void SidePad(SceneObject parent, int index, Vector3 at, bool pushesLeft)
    {
        var pad = Parts.Shape(parent, $"SidePad_{index}", Meshes.Box(3f, 0.06f, 6f), pushesLeft ? Palette.PadRight : Palette.PadLeft, at + new Vector3(0, 0.03f, 0));
        pad.Tag = pushesLeft ? "rightBoost" : "leftBoost";
        Textured(pad, Patterns.Arrows, new Vector2(pushesLeft ? -1f : 1f, 2f));
        Decor.Scrolling(pad, 1.2f);
        Parts.Box(pad, new Vector3(3f, 2f, 6f), new Vector3(0, 1f, 0), trigger: true);
    }

    /// <summary>Gives a piece a picture of the colour language, tinted by its own colour.</summary>
    static void Textured(SceneObject piece, Texture picture, Vector2? scale = null)
    {
        var material = piece.GetComponent<MeshRenderer>()!.Material!;
        // stripes and wood carry their own colours; chevrons and arrows take the piece's
        if (picture == Patterns.Hazard || picture == Patterns.CrackedWood) material.Color = Color.White;
        material.MainTexture = picture;
        material.TextureScale = scale ?? Vector2.One;
    }

    static void SlowMo(SceneObject parent, SceneObject camera, int index, float z, float effectTime, int side)
    {
        var view = Parts.Child(camera, $"SlowMoView_{index}", new Vector3(side * 9f, -1.2f, 20f));
        view.Transform.LocalEulerAngles = new Vector3(8f, -side * 125f, 0);
        var volume = Parts.Child(parent, $"SlowMo_{index}", new Vector3(0, 2f, z));
        Parts.Box(volume, new Vector3(RoadWidth, 4f, MinTriggerDepth), trigger: true);
        volume.AddComponent(new SlowMoTrigger { effectTime = effectTime, camAngleTransform = view.Transform });
    }
}
