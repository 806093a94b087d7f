/*
 * Builds the roadside of a stretch of road from a seed and a theme. Build walks the stretch twice:
 * first in 36-unit rows for the near objects, lamps and cranes, then in 160-unit steps for the
 * distant hills, skyline or sea. One GameRandom supplies both walks and the helpers, so the order
 * of its draws fixes the layout, and an added or removed draw shifts what follows. RoadsideSets
 * stands apart from Build and offers templates that use no random numbers.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>What stands beside the road for each theme; looks only, nothing collides with it.</summary>
public static class Scenery
{
    static readonly Color Trunk = new(0.42f, 0.3f, 0.2f);
    static readonly Color Leaves = new(0.22f, 0.5f, 0.24f);
    static readonly Color Hill = new(0.42f, 0.6f, 0.45f);
    static readonly Color Dune = new(0.9f, 0.74f, 0.48f);
    static readonly Color Cactus = new(0.3f, 0.55f, 0.3f);
    static readonly Color Pole = new(0.6f, 0.62f, 0.66f);
    static readonly Color Lit = new(1f, 0.95f, 0.75f);
    static readonly Color Crane = new(0.95f, 0.7f, 0.1f);
    static readonly Color Sea = new(0.12f, 0.3f, 0.5f);
    static readonly Color[] Boxes = { new(0.7f, 0.2f, 0.15f), new(0.2f, 0.45f, 0.7f), new(0.25f, 0.6f, 0.3f), new(0.85f, 0.55f, 0.15f) };
    static readonly Color[] Towers = { new(0.18f, 0.19f, 0.25f), new(0.24f, 0.22f, 0.28f), new(0.15f, 0.17f, 0.2f) };

    public static void Build(Runtime rt, float fromZ, float toZ, int seed, SceneryKind kind = SceneryKind.Countryside)
    {
        var random = new GameRandom(seed);
        var root = new SceneObject(rt, "Scenery");
        // One counter numbers things, lamps, cranes and hills alike, which keeps those names
        // unique under the root.
        int n = 0;
        for (float z = fromZ; z < toZ; z += 36f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (TrackBuilder.HalfWidth + random.Range(5f, 26f));
                // Rows are 36 apart and an object shifts by at most 12, so neighbours on one side
                // keep at least 12 between their centres.
                var at = new Vector3(x, 0, z + random.Range(-12f, 12f));
                var thing = Parts.Child(root, $"Scenery{n++}", at);
                switch (kind)
                {
                    case SceneryKind.Countryside: Tree(thing, random.Range(3.5f, 6.5f)); break;
                    case SceneryKind.Desert: CactusOrRock(thing, random); break;
                    case SceneryKind.Harbour: ContainerStack(thing, random); break;
                    case SceneryKind.City: Tower(thing, random, side); break;
                }
            }
            bool lamps = kind is SceneryKind.Countryside or SceneryKind.City;
            // A divisor of 1 gives the city lamps in every row; 3 gives the countryside every
            // third, so from z = 0 they stand at 0, 108 and 216.
            if (lamps && (int)(z / 36f) % (kind == SceneryKind.City ? 1 : 3) == 0)
                foreach (float side in new[] { -1f, 1f }) Lamp(root, $"Lamp{n++}", side, z);
            if (kind == SceneryKind.Harbour && (int)(z / 36f) % 5 == 0) HarbourCrane(root, $"Crane{n++}", z, random);
        }
        for (float z = fromZ; z < toZ + 600f; z += 160f)
            foreach (float side in new[] { -1f, 1f })
            {
                if (kind == SceneryKind.Harbour)
                {
                    // Only the positive side gets water. Each slab is as long as the loop's step,
                    // so slabs meet end to end, spanning x from 70 to 270 with the surface at -1.
                    if (side > 0) Add(root, Meshes.Box(200f, 0.4f, 160f), new Material(Sea), new Vector3(side * 170f, -1.2f, z));
                    continue;
                }
                float size = random.Range(40f, 90f);
                var colour = kind switch { SceneryKind.Desert => Dune, SceneryKind.City => Towers[0], _ => Hill };
                var hill = Parts.Child(root, $"Hill{n++}", new Vector3(side * random.Range(110f, 170f), -size * 0.55f, z));
                // The parent is sunk by 0.55 of the size, which buries the lower part of a hill. A
                // city block of size 50 is 120 high and centred at 42.5, so it runs from -17.5 to
                // 102.5.
                if (kind == SceneryKind.City) Add(hill, Meshes.Box(size, size * 2.4f, size * 0.6f), new Material(colour), new Vector3(0, size * 1.4f, 0));
                else Add(hill, Meshes.Sphere(size, 16, 10), new Material(colour), Vector3.Zero);
            }
    }

    static void Tree(SceneObject at, float height)
    {
        Add(at, Meshes.Cylinder(0.3f, height), new Material(Trunk), new Vector3(0, height / 2, 0));
        Add(at, Meshes.Sphere(1.9f, 12, 8), new Material(Leaves), new Vector3(0, height + 1.1f, 0));
    }

    static void CactusOrRock(SceneObject at, GameRandom random)
    {
        if (random.Value < 0.5f)
        {
            float h = random.Range(2.5f, 4.5f);
            Add(at, Meshes.Cylinder(0.35f, h, 10), new Material(Cactus), new Vector3(0, h / 2, 0));
            Add(at, Meshes.Cylinder(0.25f, 1.4f, 8), new Material(Cactus), new Vector3(0.6f, h * 0.6f, 0));
        }
        else Add(at, Meshes.Sphere(random.Range(1f, 2.2f), 10, 6), new Material(new Color(0.7f, 0.52f, 0.36f)), Vector3.Zero);
    }

    static void ContainerStack(SceneObject at, GameRandom random)
    {
        // The upper bound is exclusive, so a stack has one to three containers. The 2.62 step
        // leaves a gap of 0.02 between them.
        int layers = random.Range(1, 4);
        for (int k = 0; k < layers; k++)
            Add(at, Meshes.Box(2.6f, 2.6f, 6.5f), new Material(Boxes[random.Range(0, Boxes.Length)]), new Vector3(0, 1.3f + k * 2.62f, 0));
    }

    static void Tower(SceneObject at, GameRandom random, float side)
    {
        // Towers are up to 12 wide, so they move 8 further out; the nearest wall then stays at
        // least 7 from the road's edge.
        at.Transform.LocalPosition += new Vector3(side * 8f, 0, 0);
        float h = random.Range(14f, 40f), w = random.Range(7f, 12f);
        Add(at, Meshes.Box(w, h, w), new Material(Towers[random.Range(0, Towers.Length)]), new Vector3(0, h / 2, 0));
        var window = new Material(new Color(1f, 0.85f, 0.45f));
        // A height of 14 gives strips at 3, 7 and 11, each present with a chance of 0.6. They sit
        // just in front of the wall at -Z, so the two faces do not coincide.
        for (float y = 3f; y < h - 2f; y += 4f)
            if (random.Value < 0.6f) Add(at, Meshes.Box(w * 0.7f, 0.9f, 0.1f), window, new Vector3(0, y, -w / 2 - 0.06f));
    }

    static void Lamp(SceneObject root, string name, float side, float z)
    {
        var post = Parts.Child(root, name, new Vector3(side * (TrackBuilder.HalfWidth + 1.6f), 0, z));
        var pole = new Material(Pole);
        Add(post, Meshes.Box(0.2f, 6f, 0.2f), pole, new Vector3(0, 3f, 0));
        // Multiplying by -side turns the arm, the light and its pool towards the road on both
        // sides.
        Add(post, Meshes.Box(1.6f, 0.15f, 0.25f), pole, new Vector3(-side * 0.7f, 6f, 0));
        Add(post, Meshes.Box(0.5f, 0.12f, 0.3f), new Material(Lit), new Vector3(-side * 1.3f, 5.9f, 0));
        // a pool of lamp light on the road
        Add(post, Meshes.Box(3.5f, 0.02f, 3.5f), new Material(new Color(1f, 0.9f, 0.6f, 0.18f)), new Vector3(-side * 2.2f, 0.03f, 0));
    }

    static void HarbourCrane(SceneObject root, string name, float z, GameRandom random)
    {
        float side = random.Value < 0.5f ? -1f : 1f;
        var crane = Parts.Child(root, name, new Vector3(side * (TrackBuilder.HalfWidth + 22f), 0, z));
        var steel = new Material(Crane);
        foreach (float dz in new[] { -3f, 3f })
            Add(crane, Meshes.Box(0.8f, 24f, 0.8f), steel, new Vector3(0, 12f, dz));
        // The boom reaches 23 towards the road from legs standing 22 outside it, so its tip hangs
        // 1 inside the road's edge, 24 up.
        Add(crane, Meshes.Box(30f, 1.2f, 1.2f), steel, new Vector3(-side * 8f, 24f, 0));
        Add(crane, Meshes.Box(0.15f, 8f, 0.15f), new Material(Pole), new Vector3(-side * 16f, 20f, 0));
    }

    /// <summary>Roadside sets laid out by a road spawner; the last is a spare never picked.</summary>
    public static readonly Template[] RoadsideSets =
    {
        new("Billboards", rt => RoadsideSet(rt, "Billboards", (o, side) =>
            Add(o, Meshes.Box(0.4f, 5f, 8f), new Material(new Color(0.95f, 0.3f, 0.2f)), new Vector3(side * 14f, 4f, 0)))),
        new("Flags", rt => RoadsideSet(rt, "Flags", (o, side) =>
        {
            for (int k = 0; k < 6; k++)
            {
                Add(o, Meshes.Box(0.12f, 4f, 0.12f), new Material(Pole), new Vector3(side * 10.5f, 2f, k * 6f));
                Add(o, Meshes.Box(0.05f, 1f, 1.6f), new Material(Boxes[k % Boxes.Length]), new Vector3(side * 10.5f, 3.4f, k * 6f + 0.8f));
            }
        })),
        new("Spare", rt => new SceneObject(rt, "Spare")),
    };

    /// <summary>
    /// Calls the same builder for left and right, so the builder must place its parts by the sign
    /// it gets.
    /// </summary>
    static SceneObject RoadsideSet(Runtime rt, string name, Action<SceneObject, float> side)
    {
        var root = new SceneObject(rt, name);
        side(root, -1f);
        side(root, 1f);
        return root;
    }

    static void Add(SceneObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = Parts.Child(parent, "Part", at);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
