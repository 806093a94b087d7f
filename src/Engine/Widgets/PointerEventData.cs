using System.Numerics;

namespace Rampline.Engine;

/// <summary>A pointer event: where the pointer is and how far it moved since the last event, in reference pixels (y up).</summary>
public readonly record struct PointerEventData(Vector2 Position, Vector2 Delta);

internal enum PointerEvent { Down, Up, DragStart, Drag, Enter, Leave, Click }
