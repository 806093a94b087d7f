namespace Rampline.Engine;

/// <summary>The easing curves a tween can follow; the names are the ones the game's text uses.</summary>
public enum EaseType
{
    linear,
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
    easeInBounce, easeOutBounce, easeInOutBounce,
    spring,
}

/// <summary>How a tween goes on once it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stops at the end and makes its completion call.</summary>
    none,
    /// <summary>Jumps back to the start and runs again, forever.</summary>
    loop,
    /// <summary>Runs back to the start and forth again, forever.</summary>
    pingPong,
}
