using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The sensor on the rider's body: anything deadly, or the ground, means a crash.</summary>
public sealed class CharacterCollision : SceneBehaviour
{
    public static bool isCharacterHit;

    protected override void FirstRun() => isCharacterHit = false;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag is not ("dead" or "ground")) return;
        isCharacterHit = true;
        CollidedWith(other.Owner.Name);
    }

    protected override void OnTriggerStayedIn(Collider other)
    {
        CollidedWith(other.Owner.Name);
        if (other.Owner.Tag is "dead" or "ground") isCharacterHit = true;
    }

    // logged in every step the rider touches something, so written straight into the log: no string is made for it
    void CollidedWith(string name) => Log.Info(null, stackalloc char[64], $"Collided with : {name}");
}
