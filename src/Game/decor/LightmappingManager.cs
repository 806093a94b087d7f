using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// Puts a scene's baked light maps in place when it wakes: each renderer gets its stored index and
/// scale-offset, and the given pictures become the scene's light maps, in order.
/// </summary>
public sealed class LightmappingManager : SceneBehaviour
{
    public MeshRenderer?[] sceneRenderers = Array.Empty<MeshRenderer?>();
    public LightMapDataContainerObject? lighmapDataContainer;
    public Texture?[]? lightMapTexturesFar;

    protected override void Wake()
    {
        var stored = lighmapDataContainer;
        if (stored != null)
            for (int i = 0; i < sceneRenderers.Length; i++)
            {
                var renderer = sceneRenderers[i];
                if (renderer is null || renderer.IsDestroyed) continue;
                // a stored list shorter than the renderers leaves the rest as they are
                if (i < stored.lightmapIndexes.Length) renderer.LightmapIndex = stored.lightmapIndexes[i];
                if (i < stored.lightmapOffsetScales.Length) renderer.LightmapScaleOffset = stored.lightmapOffsetScales[i];
            }
        if (lightMapTexturesFar is { Length: > 0 } textures)
            Runtime.Rendering.LightMaps = Array.ConvertAll(textures, t => new LightMap(t));
    }
}
