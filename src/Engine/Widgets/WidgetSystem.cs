namespace Rampline.Engine;

/// <summary>The widget tree's input routing. (Being built.)</summary>
public sealed class WidgetSystem
{
    readonly Runtime rt;

    internal WidgetSystem(Runtime rt) => this.rt = rt;

    /// <summary>Routes this frame's pointer to widgets; runs right after input is sampled.</summary>
    internal void ProcessInput() { _ = rt; }
}
