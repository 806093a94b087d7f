namespace Rampline.Game;

/// <summary>How a button answers a press: shrink, grow, sink, rise or stay still.</summary>
public enum EffectType
{
    zoomOut = 0,
    zoomIn = 1,
    moveDown = 2,
    moveUp = 3,
    none = 4,
}
