using System.Numerics;
using Rampline.Engine;

namespace Rampline.Desktop;

/// <summary>Scrolls the picture of its object's material along the picture's height.</summary>
internal sealed class TextureScroller : SceneBehaviour
{
    public float Speed = 0.5f;
    float offset;

    protected override void FrameStep()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null) return;
        offset = MathUtil.Repeat(offset + Clock.FrameTime * Speed, 1f);
        renderer.Material.TextureOffset = new Vector2(0, -offset);
    }
}
