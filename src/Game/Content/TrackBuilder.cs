/*
 * Works out which stretches of road are solid and builds them with kerbs and verges. SurfacedRoad
 * gathers the gaps from the track items, merges them and subtracts them from the level's road
 * pieces; BuildRoad turns each remaining stretch into a textured, collidable segment.
 */
using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Builds the road of a race scene and the items placed along it.</summary>
public static class TrackBuilder
{
    public const float HalfWidth = 8f;
    const float RoadThickness = 1f;
    const float VergeWidth = 60f;
    /// <summary>
    /// These are the item types that lay water across the road. A new one must be added here too,
    /// or solid road would remain over its water.
    /// </summary>
    static readonly HashSet<string> Gaps = new() { "water", "fallingBridge", "sinkingContainer", "landJump" };

    /// <summary>The road pieces with the gaps cut out where water items lie, in the order of the pieces.</summary>
    public static List<RoadPiece> SurfacedRoad(LevelData data)
    {
        // the gaps joined into separate stretches in z order, so each piece looks only at those it meets
        var gaps = new List<RoadPiece>();
        foreach (var item in data.Track)
            if (Gaps.Contains(item.Type))
            {
                // A landJump's gap lies beyond the item: with a jump of 300, Z 1000 and length 50
                // cut 1300 to 1350.
                float from = item.Z + (item.Type == "landJump" ? landTrigger.Jump : 0);
                gaps.Add(new RoadPiece(from, from + item["length"]));
            }
        gaps.Sort((a, b) => a.From.CompareTo(b.From));
        var joined = new List<RoadPiece>();
        foreach (var g in gaps)
        {
            // Max matters when a gap lies wholly inside the previous one. After merging, the ends
            // rise along with the starts, which the binary search below relies on.
            if (joined.Count > 0 && g.From <= joined[^1].To) joined[^1] = joined[^1] with { To = MathF.Max(joined[^1].To, g.To) };
            else joined.Add(g);
        }
        var pieces = new List<RoadPiece>();
        foreach (var p in data.Road)
        {
            // the first stretch that ends after the piece begins
            int lo = 0, hi = joined.Count;
            while (lo < hi)
            {
                int mid = (lo + hi) / 2;
                if (joined[mid].To <= p.From) lo = mid + 1; else hi = mid;
            }
            float from = p.From;
            for (int i = lo; i < joined.Count && joined[i].From < p.To; i++)
            {
                // A piece 0 to 100 with gaps 20 to 30 and 60 to 100 yields 0 to 20 and 30 to 60;
                // nothing is left for the tail.
                if (joined[i].From > from) pieces.Add(new RoadPiece(from, joined[i].From));
                from = MathF.Max(from, joined[i].To);
            }
            if (from < p.To) pieces.Add(new RoadPiece(from, p.To));
        }
        return pieces;
    }

    public static void BuildRoad(Runtime rt, LevelData data)
    {
        var road = new SceneObject(rt, "Road");
        var surface = Textures.Road("RoadSurface" + data.Theme.Name, 128, 128, 3, data.Theme.Road, Palette.LaneLine);
        int i = 0;
        foreach (var piece in SurfacedRoad(data))
        {
            float length = piece.To - piece.From;
            var center = new Vector3(0, -RoadThickness / 2, (piece.From + piece.To) / 2);
            var seg = Parts.Child(road, $"RoadPiece{i++}", center, "ground");
            // The picture repeats every 16 units, so road markings keep their length on pieces of
            // any size.
            var look = new Material(Color.White, surface) { TextureScale = new Vector2(1, length / 16f) };
            seg.AddComponent(new MeshRenderer { Mesh = Meshes.Box(HalfWidth * 2, RoadThickness, length), Material = look });
            Parts.Box(seg, new Vector3(HalfWidth * 2, RoadThickness, length));
            foreach (float side in new[] { -1f, 1f })
            {
                Parts.Shape(seg, side < 0 ? "LeftKerb" : "RightKerb", Meshes.Box(0.6f, 0.12f, length), Palette.Kerb,
                    new Vector3(side * (HalfWidth + 0.3f), RoadThickness / 2 + 0.02f, 0));
                // The verge's top lies 0.05 below the road's.
                var verge = Parts.Shape(seg, side < 0 ? "LeftVerge" : "RightVerge", Meshes.Box(VergeWidth, RoadThickness, length), data.Theme.Ground,
                    new Vector3(side * (HalfWidth + 0.6f + VergeWidth / 2), -0.05f, 0));
                verge.Tag = "ground";
                Parts.Box(verge, new Vector3(VergeWidth, RoadThickness, length));
            }
        }
    }
}
