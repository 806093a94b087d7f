using System.Numerics;

namespace Rampline.Game;

/// <summary>The stored light-map placement of a scene: one index and one scale-offset per renderer, in renderer order.</summary>
public sealed class LightMapDataContainerObject
{
    public int[] lightmapIndexes = Array.Empty<int>();
    public Vector4[] lightmapOffsetScales = Array.Empty<Vector4>();
}
