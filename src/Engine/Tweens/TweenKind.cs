namespace Rampline.Engine;

/// <summary>What a tween animates. A new tween of one kind on an object replaces the running one of that kind.</summary>
internal enum TweenKind { Move, Rotate, Scale, Value, Shake }
