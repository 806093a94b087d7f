/*
 * Turns one level-file item into scene objects: visible shapes, colliders, and usually a trigger
 * volume whose component holds references to the pieces it acts on. Build picks the method by item
 * type, and the methods share Volume for road-wide triggers and DeadlyCube for obstacles. Motion
 * and spawning are left to the attached components; the code here only places things and copies
 * the item's numbers across. Lengths are in track units, with the road centred on x = 0 and its
 * surface at y = 0.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Builds the track items that move, fall, spin, blow up or spawn when the bike comes near.</summary>
public static class SetPieces
{
    const float RoadWidth = TrackBuilder.HalfWidth * 2;
    const float Depth = TrackItems.MinTriggerDepth;
    static readonly Color Hazard = new(0.85f, 0.25f, 0.2f);
    static readonly Color Barrel = new(0.8f, 0.15f, 0.1f);
    static readonly Color Lane = new(0.3f, 0.9f, 1f, 0.5f);

    /// <summary>
    /// Reached from the default case of TrackItems.Build, so it receives the types that method
    /// doesn't handle itself. A type matching no case here builds nothing and raises no error. The
    /// index is the item's place in the track list and keeps the object names distinct.
    /// </summary>
    public static void Build(SceneObject parent, int index, TrackItem item)
    {
        // Types that take up the whole road are given item.Z alone, so the item's X has no effect
        // on them.
        var at = new Vector3(item.X, 0, item.Z);
        switch (item.Type)
        {
            case "triggerEvent": TriggerEventPiece(parent, index, at, item); break;
            case "dropCube": DropCube(parent, index, at, item); break;
            case "slideCube": SlideCube(parent, index, at, item); break;
            case "vehicle": Vehicle(parent, index, at, item); break;
            case "landJump": LandJump(parent, index, item.Z, item["length"]); break;
            case "barrel": BarrelPiece(parent, index, at, item["height"]); break;
            case "ringLine": RingLine(parent, index, at, item); break;
            case "roadsideSets": RoadsideSets(parent, index, item.Z, item); break;
            case "spinner": Spinner(parent, index, at, item); break;
            case "lanes": Lanes(parent, index, item.Z, item); break;
        }
    }

    /// <summary>A volume across the whole road at the item's z.</summary>
    static SceneObject Volume(SceneObject parent, string name, float z, string tag = "Untagged")
    {
        // Centred on x = 0 whatever the item's X, so the bike can't pass beside it; 4 high around
        // y = 2, it reaches from the road surface to 4. The z is local to the parent, and callers
        // pass a holder at the origin so that it equals the track z.
        var volume = Parts.Child(parent, name, new Vector3(0, 2f, z), tag);
        Parts.Box(volume, new Vector3(RoadWidth, 4f, Depth), trigger: true);
        return volume;
    }

    /// <summary>
    /// Takes the point on the road under the cube and lifts the centre by half the height, so the
    /// cube stands on that point. The collider is solid, and the "dead" tag marks it as deadly.
    /// </summary>
    static SceneObject DeadlyCube(SceneObject parent, string name, Vector3 at, float width)
    {
        var size = new Vector3(width, 2f, 2f);
        var cube = Parts.Shape(parent, name, Meshes.Box(size), Hazard, at + new Vector3(0, size.Y / 2, 0), shadow: true);
        cube.Tag = "dead";
        Parts.Box(cube, size);
        return cube;
    }

    /// <summary>
    /// The trigger lies at the item's z and the piece it sets off stands "ahead" units further on:
    /// with Z 100 and ahead 40, the bike meets the volume around 100 and the piece at 140.
    /// </summary>
    static void TriggerEventPiece(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        // The item stores the feature as a number, cut to a whole one here. A number matching no
        // case below still gets a trigger volume, but with a null target and no falling boxes.
        var feature = (SelectFeature)(int)item["feature"];
        float delay = item["delay"], width = item["width"];
        var place = at + new Vector3(0, 0, item["ahead"]);
        var holder = Parts.Child(parent, $"TriggerEvent_{index}", Vector3.Zero);
        SceneObject? target = null;
        var falling = new List<SceneObject>();
        switch (feature)
        {
            case SelectFeature.playAnimation:
                // a gate arm from the left kerb to the far side of the gap; it swings up out of the road
                const float Kerb = -TrackBuilder.HalfWidth - 0.6f;
                // With X 0 and width 4 the reach is 0 + 2 + 8.6 = 10.6. The clamp keeps the arm
                // between 1 and 17 long when the item lies far to one side.
                float reach = Math.Clamp(place.X + width / 2 - Kerb, 1f, RoadWidth + 1f);
                var post = Parts.Shape(holder, "GatePost", Meshes.Box(0.5f, 2f, 0.5f), Palette.BikeDark, new Vector3(Kerb, 1f, place.Z));
                // An empty pivot beside the post. The arm hangs from it, offset by half its own
                // length, so turning the pivot swings the arm from its left end and not about its
                // middle.
                target = Parts.Child(post, "GateArm", new Vector3(0.3f, 0.4f, 0));
                var arm = Parts.Shape(target, "Arm", Meshes.Box(reach, 0.35f, 0.35f), Palette.Barrier, new Vector3(reach / 2, 0, 0));
                arm.Tag = "dead";
                Parts.Box(arm, new Vector3(reach, 0.35f, 0.35f));
                // The delay is built into the clip: with delay 1 the arm stays level until 1 and
                // is up at 1.4. The floor of 0.05 keeps the first two keys at different times when
                // the delay is zero. ClampForever then holds the arm raised after the last key.
                float swing = Math.Max(0.05f, delay);
                var clip = new AnimationClip(TriggerEvent.Clip, AnimationWrapMode.ClampForever).SetCurve("", AnimatedProperty.Rotation,
                    new Keyframe(0, Vector3.Zero), new Keyframe(swing, Vector3.Zero), new Keyframe(swing + 0.4f, new Vector3(0, 0, 80f)));
                target.AddComponent<AnimationPlayer>().AddClip(clip);
                break;
            case SelectFeature.HideTarget:
                target = DeadlyCube(holder, "VanishingWall", place, width);
                break;
            case SelectFeature.addPhysics:
                // With width 6 the boxes hang at x offsets -2, 0 and 2 and heights 9, 10 and 11.
                // They get colliders but no rigid body here; the trigger component receives them
                // as its physics objects.
                for (int k = 0; k < 3; k++)
                {
                    var box = Parts.Shape(holder, $"FallingBox{k}", Meshes.Box(1.4f, 1.4f, 1.4f), Palette.Crate,
                        place + new Vector3((k - 1) * width / 3, 9f + k, 0), shadow: true);
                    box.Tag = "dead";
                    Parts.Box(box, new Vector3(1.4f, 1.4f, 1.4f));
                    falling.Add(box);
                }
                break;
        }
        SceneObject? sparks = null;
        if (item["particles"] > 0)
        {
            sparks = Parts.Child(holder, "EventSparks", place + new Vector3(0, 2f, 0));
            sparks.AddComponent(new ParticleEmitter { Mode = EmissionMode.Continuous, Rate = 60f, Lifetime = 0.8f, Speed = 6f, Size = 0.15f, Color = Palette.Spark, Direction = Vector3.UnitY, Spread = 60f, Gravity = 8f });
            // The emitter is continuous, so it has to start inactive or it would spark from the
            // moment the level is built.
            sparks.SetActive(false);
        }
        var volume = Volume(holder, "EventVolume", at.Z);
        // One delay is copied into all three option sets. The target is null for addPhysics, the
        // box array is empty for the other features, and the sparks are null unless the item asks
        // for particles.
        volume.AddComponent(new TriggerEvent
        {
            selectFeature = feature,
            target = target?.Transform,
            cameraShake = item["shake"] > 0,
            shakedelay = item["shakeDelay"],
            _hideObject = new HideObject { hide_delay = delay },
            _particleEffect = new ParticleEffect { particelEffect = sparks, particleDelay = delay },
            _applyPhysics = new ApplyPhysics { physicsObjects = falling.ToArray(), physicsDelay = delay },
        });
    }

    /// <summary>
    /// A cube that goes back and forth slows at both ends, so its turns are smooth. A one-way move
    /// starts from rest and gathers speed like a fall, with a quarter of the distance covered at
    /// half the time.
    /// </summary>
    static EaseType Ease(TrackItem item) => item["pingPong"] > 0 ? EaseType.easeInOutSine : EaseType.easeInQuad;

    static void DropCube(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        var holder = Parts.Child(parent, $"DropCube_{index}", Vector3.Zero);
        // The cube is built standing on the road; the height to drop from is only passed on to the
        // trigger component.
        var cube = DeadlyCube(holder, "DroppingCube", at + new Vector3(0, 0, item["ahead"]), item["width"]);
        Volume(holder, "DropVolume", at.Z).AddComponent(new MoveCubeTrigger
        {
            droppingCube = cube.Transform,
            heightToDropFrom = item["height"],
            fallingTime = item["time"],
            newArrangement = item["arranged"] > 0,
            usePingPong = item["pingPong"] > 0,
            effectType = Ease(item),
        });
    }

    /// <summary>
    /// Laid out like DropCube, but the movement is given as a separate range for each axis instead
    /// of one height.
    /// </summary>
    static void SlideCube(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        var holder = Parts.Child(parent, $"SlideCube_{index}", Vector3.Zero);
        var cube = DeadlyCube(holder, "SlidingCube", at + new Vector3(0, 0, item["ahead"]), item["width"]);
        Volume(holder, "SlideVolume", at.Z).AddComponent(new MoveCubeTriggerNew
        {
            droppingCube = cube.Transform,
            xRange = item["moveX"],
            yRange = item["moveY"],
            zRange = item["moveZ"],
            fallingTime = item["time"],
            newArrangement = item["arranged"] > 0,
            usePingPong = item["pingPong"] > 0,
            effectType = Ease(item),
        });
    }

    static void Vehicle(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        var holder = Parts.Child(parent, $"Vehicle_{index}", Vector3.Zero);
        var size = new Vector3(2.6f, 2.4f, 5.5f);
        // The extra 0.1 keeps the car's underside clear of the road surface.
        var car = Parts.Shape(holder, "Car", Meshes.Box(size), new Color(0.95f, 0.75f, 0.15f), at + new Vector3(0, size.Y / 2 + 0.1f, item["ahead"]), shadow: true);
        car.Tag = "dead";
        Parts.Box(car, size);
        Parts.Shape(car, "Cab", Meshes.Box(size.X - 0.2f, 1f, 2f), Palette.BikeDark, new Vector3(0, size.Y / 2 + 0.5f, 1.2f));
        // a works vehicle's beacon on the cab roof
        Parts.Shape(car, "Beacon", Meshes.Box(0.5f, 0.35f, 0.5f), Color.White, new Vector3(0, size.Y / 2 + 1.2f, 1.2f)).AddComponent<Siren>();
        // a kinematic body: moved by hand, and its overlaps with the stop volumes are tested every step
        car.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        car.AddComponent(new CarMove { speed = item["speed"] });
        Volume(holder, "StartVolume", at.Z).AddComponent(new TriggerChecker { car = car });
        // The stopping distance counts from where the car starts, not from the start volume: with
        // Z 100, ahead 60 and stopAfter 80, the car starts at 160 and the stop volume is centred
        // on 240. It follows the item's X and leaves 1 unit to spare on each side of the car.
        var stop = Parts.Child(holder, "StopVolume", new Vector3(at.X, 2f, at.Z + item["ahead"] + item["stopAfter"]));
        Parts.Box(stop, new Vector3(size.X + 2f, 4f, Depth * 2), trigger: true);
        stop.AddComponent(new StopTriggerChecker { car = car });
    }

    /// <summary>
    /// A land segment lying on the road, and a gap over water 300 further on. The bike leaving the
    /// segment sets it off (its volume lies just past its end), so it fills the gap by the time the bike
    /// gets there, and moves on again only once the bike has crossed it.
    /// </summary>
    static void LandJump(SceneObject parent, int index, float z, float length)
    {
        // The water must lie where TrackBuilder.SurfacedRoad cuts the road for this item. Both add
        // landTrigger.Jump to the item's z, so a change to one offset needs the same change in the
        // other.
        TrackItems.Water(parent, $"JumpWater_{index}", z + landTrigger.Jump, length);
        // The segment's origin is its near edge, so moving it by the jump distance lines that edge
        // up with the start of the gap. At y -0.5 the slab, 1 thick, has its top level with the
        // road.
        var segment = Parts.Child(parent, $"LandSegment_{index}", new Vector3(0, -0.5f, z));
        var slab = Parts.Shape(segment, "Land", Meshes.Box(RoadWidth, 1f, length), new Color(0.45f, 0.4f, 0.33f), new Vector3(0, 0, length / 2));
        slab.Tag = "ground";
        Parts.Box(slab, new Vector3(RoadWidth, 1f, length));
        // As a child of the segment the volume travels with it, and so waits just past the far
        // side once the gap is filled.
        var volume = Parts.Child(segment, "LandVolume", new Vector3(0, 2.5f, length + Depth / 2));
        Parts.Box(volume, new Vector3(RoadWidth, 4f, Depth), trigger: true);
        volume.AddComponent<landTrigger>();
    }

    static void BarrelPiece(SceneObject parent, int index, Vector3 at, float height)
    {
        var holder = Parts.Child(parent, $"Barrel_{index}", Vector3.Zero);
        var barrel = Parts.Shape(holder, "Barrel", Meshes.Cylinder(0.6f, 1.4f, 16), Barrel, at + new Vector3(0, 0.7f, 0), shadow: true);
        barrel.AddComponent(new CapsuleCollider { Radius = 0.6f, Height = 1.4f });
        // The volume runs from 8 before the barrel to 2 past it, so the bike enters it before
        // reaching the barrel.
        var volume = Parts.Child(holder, "BlastVolume", at + new Vector3(0, 1.5f, -3f));
        Parts.Box(volume, new Vector3(6f, 3f, 10f), trigger: true);
        volume.AddComponent(new BarrelBlast { height = height, barrel1 = barrel.Transform, barrel_BlastEffect = Effects.BarrelExplosion });
    }

    static void RingLine(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        var holder = Parts.Child(parent, $"RingLine_{index}", at);
        // The first point is at the item itself and each later one is shifted again: count 4,
        // drift 0.5 and spacing 10 put the last at x + 1.5, z + 30. A count of zero gives an empty
        // array.
        var points = new Transform[(int)item["count"]];
        for (int k = 0; k < points.Length; k++)
            points[k] = Parts.Child(holder, $"RingPoint{k}", new Vector3(k * item["drift"], 0, k * item["spacing"])).Transform;
        holder.AddComponent(new collectableSpawner { spawnPoint = points, scoreCirclePrefab = RingTemplate });
    }

    /// <summary>
    /// Shares its tag and RingParts with the rings TrackItems places directly, so spawned and
    /// placed rings have the same hoop and gate.
    /// </summary>
    static readonly Template RingTemplate = new("PickupRing", rt =>
    {
        var ring = new SceneObject(rt, "SpawnedRing") { Tag = "collectable" };
        TrackItems.RingParts(ring);
        return ring;
    });

    static void RoadsideSets(SceneObject parent, int index, float z, TrackItem item)
    {
        var holder = Parts.Child(parent, $"RoadsideSets_{index}", new Vector3(0, 0, z));
        holder.AddComponent(new SetSpawner
        {
            roads = Scenery.RoadsideSets,
            noOfRoadsRequired = (int)item["count"],
            RoadParent = holder.Transform,
            spawnDist = item["spacing"],
        });
    }

    static void Spinner(SceneObject parent, int index, Vector3 at, TrackItem item)
    {
        float width = item["width"];
        var hub = Parts.Shape(parent, $"Spinner_{index}", Meshes.Cylinder(0.4f, 1.2f, 12), Palette.BikeDark, at + new Vector3(0, 0.6f, 0));
        // The bar is a child of the hub and centred on it, so it turns with the hub and its width
        // is the full diameter of the sweep.
        var bar = Parts.Shape(hub, "Bar", Meshes.Box(width, 0.6f, 0.6f), Hazard, new Vector3(0, 0.3f, 0), shadow: true);
        bar.Tag = "dead";
        Parts.Box(bar, new Vector3(width, 0.6f, 0.6f));
        // Direction 1 sets only the clockwise flag, -1 only the other, and 0 sets both. Axis 1
        // turns about Y and 2 about Z; any other value leaves both axis flags false.
        int direction = (int)item["direction"];
        hub.AddComponent(new AxisRotationScript
        {
            rotateSpeed = item["speed"],
            rotateAngle = item["angle"],
            clockWiseDirection = direction >= 0,
            antiClockWiseDirection = direction <= 0,
            rotateInY = item["axis"] == 1,
            rotateInZ = item["axis"] == 2,
        });
    }

    static void Lanes(SceneObject parent, int index, float z, TrackItem item)
    {
        // A count of 4 gives lanes 4 wide centred on -6, -2, 2 and 6. With zero the float division
        // gives infinity rather than an error, and the loop builds no lanes.
        int count = (int)item["count"];
        float length = item["length"], width = RoadWidth / count;
        var holder = Parts.Child(parent, $"Lanes_{index}", new Vector3(0, 0, z + length / 2));
        for (int k = 0; k < count; k++)
        {
            var lane = Parts.Child(holder, $"Lane{k}", new Vector3(-RoadWidth / 2 + (k + 0.5f) * width, 1.5f, 0));
            Parts.Box(lane, new Vector3(width, 3f, length), trigger: true);
            // The lane's centre is at 1.5, so -1.48 lays the light on the road surface. Being 0.4
            // narrower than the lane, it leaves a gap between neighbouring lights.
            var mesh = Parts.Shape(lane, "LaneLight", Meshes.Box(width - 0.4f, 0.04f, length), Lane, new Vector3(0, -1.48f, 0));
            mesh.SetActive(false);
            lane.AddComponent(new Highlight_Lane { laneMesh = mesh });
        }
    }
}
