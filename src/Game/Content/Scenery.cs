using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Roadside trees, lamp posts and distant hills; looks only, nothing collides with them.</summary>
public static class Scenery
{
    static readonly Color Trunk = new(0.42f, 0.3f, 0.2f);
    static readonly Color Leaves = new(0.22f, 0.5f, 0.24f);
    static readonly Color Hill = new(0.42f, 0.6f, 0.45f);
    static readonly Color Pole = new(0.6f, 0.62f, 0.66f);

    public static void Build(Runtime rt, float fromZ, float toZ, int seed)
    {
        var random = new GameRandom(seed);
        var root = new SceneObject(rt, "Scenery");
        var trunk = new Material(Trunk);
        var leaves = new Material(Leaves);
        var pole = new Material(Pole);
        var lamp = new Material(new Color(1f, 0.95f, 0.75f));
        int n = 0;
        for (float z = fromZ; z < toZ; z += 36f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (TrackBuilder.HalfWidth + random.Range(5f, 26f));
                var tree = Parts.Child(root, $"Tree{n++}", new Vector3(x, 0, z + random.Range(-12f, 12f)));
                float height = random.Range(3.5f, 6.5f);
                Add(tree, Meshes.Cylinder(0.3f, height), trunk, new Vector3(0, height / 2, 0));
                Add(tree, Meshes.Sphere(1.9f, 12, 8), leaves, new Vector3(0, height + 1.1f, 0));
            }
            if ((int)(z / 36f) % 3 == 0)
                foreach (float side in new[] { -1f, 1f })
                {
                    var post = Parts.Child(root, $"Lamp{n++}", new Vector3(side * (TrackBuilder.HalfWidth + 1.6f), 0, z));
                    Add(post, Meshes.Box(0.2f, 6f, 0.2f), pole, new Vector3(0, 3f, 0));
                    Add(post, Meshes.Box(1.6f, 0.15f, 0.25f), pole, new Vector3(-side * 0.7f, 6f, 0));
                    Add(post, Meshes.Box(0.5f, 0.12f, 0.3f), lamp, new Vector3(-side * 1.3f, 5.9f, 0));
                }
        }
        for (float z = fromZ; z < toZ + 600f; z += 160f)
            foreach (float side in new[] { -1f, 1f })
            {
                float size = random.Range(40f, 90f);
                var hill = Parts.Child(root, $"Hill{n++}", new Vector3(side * random.Range(110f, 170f), -size * 0.55f, z));
                Add(hill, Meshes.Sphere(size, 16, 10), new Material(Hill), Vector3.Zero);
            }
    }

    static void Add(SceneObject parent, Mesh mesh, Material material, Vector3 at)
    {
        var part = Parts.Child(parent, "Part", at);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material });
    }
}
