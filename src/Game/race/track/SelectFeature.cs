namespace Rampline.Game;

/// <summary>What a trigger event does to its target.</summary>
public enum SelectFeature
{
    playAnimation = 0,
    HideTarget = 1,
    onlyParticle = 2,
    addPhysics = 3,
}

/// <summary>How long a trigger event waits before it hides its target.</summary>
public sealed record HideObject
{
    public float hide_delay;
}

/// <summary>The particle object a trigger event shows, and after how long.</summary>
public sealed record ParticleEffect
{
    public Engine.SceneObject? particelEffect;
    public float particleDelay;
}

/// <summary>The objects a trigger event lets fall, and after how long.</summary>
public sealed record ApplyPhysics
{
    public Engine.SceneObject[] physicsObjects = [];
    public float physicsDelay;
}
