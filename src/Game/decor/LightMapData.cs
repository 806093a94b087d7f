using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Which light map a renderer uses and where its part of it lies.</summary>
public sealed record RendererInfo(MeshRenderer? renderer, int lightmapIndex, Vector4 lightmapOffsetScale);

/// <summary>Keeps a note of its object's light-map placement, taken when <see cref="GetInfo"/> is called.</summary>
public sealed class LightMapData : SceneBehaviour
{
    public RendererInfo m_RendererInfo = new(null, -1, Vector4.Zero);

    public void GetInfo()
    {
        var renderer = GetComponent<MeshRenderer>();
        m_RendererInfo = renderer is null
            ? new RendererInfo(null, -1, Vector4.Zero)
            : new RendererInfo(renderer, renderer.LightmapIndex, renderer.LightmapScaleOffset);
    }
}
