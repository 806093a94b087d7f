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
        Log.Info(CollidedWith(other.Owner.Name));
    }

    protected override void OnTriggerStayedIn(Collider other)
    {
        Log.Info(CollidedWith(other.Owner.Name));
        if (other.Owner.Tag is "dead" or "ground") isCharacterHit = true;
    }

    // the line for each name the sensor meets, made once: it is logged in every step the rider touches something
    readonly Dictionary<string, string> lines = new(StringComparer.Ordinal);

    string CollidedWith(string name)
    {
        if (!lines.TryGetValue(name, out var line)) lines[name] = line = "Collided with : " + name;
        return line;
    }
}
