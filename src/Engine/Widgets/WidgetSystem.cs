namespace Rampline.Engine;

/// <summary>The widget tree's input routing. (Being built.)</summary>
public sealed class WidgetSystem
{
    readonly Runtime rt;

    internal WidgetSystem(Runtime rt) => this.rt = rt;

    /// <summary>The letterboxed game area in window pixels; pointer positions are mapped through it.</summary>
    public void SetScreenArea(float x, float y, float width, float height) { _ = (x, y, width, height); }

    /// <summary>Routes this frame's pointer to widgets; runs right after input is sampled.</summary>
    internal void ProcessInput() { _ = rt; }
}
