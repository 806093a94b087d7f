using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Builds the road of a race scene and the items placed along it.</summary>
public static class TrackBuilder
{
    public const float HalfWidth = 8f;
    const float RoadThickness = 1f;
    const float VergeWidth = 60f;
    static readonly HashSet<string> Gaps = new() { "water", "fallingBridge", "sinkingContainer", "landJump" };

    /// <summary>The road pieces with the gaps cut out where water items lie.</summary>
    public static List<RoadPiece> SurfacedRoad(LevelData data)
    {
        var pieces = new List<RoadPiece>(data.Road);
        foreach (var item in data.Track)
        {
            if (!Gaps.Contains(item.Type)) continue;
            float from = item.Z + (item.Type == "landJump" ? landTrigger.Jump : 0), to = from + item["length"];
            var cut = new List<RoadPiece>();
            foreach (var p in pieces)
            {
                if (p.To <= from || p.From >= to) { cut.Add(p); continue; }
                if (p.From < from) cut.Add(new RoadPiece(p.From, from));
                if (p.To > to) cut.Add(new RoadPiece(to, p.To));
            }
            pieces = cut;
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
            var look = new Material(Color.White, surface) { TextureScale = new Vector2(1, length / 16f) };
            seg.AddComponent(new MeshRenderer { Mesh = Meshes.Box(HalfWidth * 2, RoadThickness, length), Material = look });
            Parts.Box(seg, new Vector3(HalfWidth * 2, RoadThickness, length));
            foreach (float side in new[] { -1f, 1f })
            {
                Parts.Shape(seg, side < 0 ? "LeftKerb" : "RightKerb", Meshes.Box(0.6f, 0.12f, length), Palette.Kerb,
                    new Vector3(side * (HalfWidth + 0.3f), RoadThickness / 2 + 0.02f, 0));
                var verge = Parts.Shape(seg, side < 0 ? "LeftVerge" : "RightVerge", Meshes.Box(VergeWidth, RoadThickness, length), data.Theme.Ground,
                    new Vector3(side * (HalfWidth + 0.6f + VergeWidth / 2), -0.05f, 0));
                verge.Tag = "ground";
                Parts.Box(verge, new Vector3(VergeWidth, RoadThickness, length));
            }
        }
    }
}
