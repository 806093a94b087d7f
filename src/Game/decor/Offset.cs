using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>Scrolls the picture of its object's material along the picture's height, as running water or a conveyor.</summary>
public sealed class Offset : SceneBehaviour
{
    public float scrollSpeed = 0.5f;
    public float offset;
    public MeshRenderer? rend;

    protected override void FirstRun()
    {
        rend ??= GetComponent<MeshRenderer>();
        // its own copy of the look, so one scrolling object leaves the others that share it alone
        if (rend != null) rend.Material = rend.Material.Clone();
    }

    protected override void FrameStep()
    {
        offset += Clock.FrameTime * scrollSpeed;
        if (rend != null) rend.Material.TextureOffset = new Vector2(0, -offset);
    }
}
