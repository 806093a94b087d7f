namespace Rampline.Engine;

/// <summary>The one seedable source of random numbers.</summary>
public sealed class GameRandom
{
    const int Resolution = 1 << 24;
    System.Random random;

    public GameRandom(int seed) => random = new System.Random(seed);

    public void Reseed(int seed) => random = new System.Random(seed);

    /// <summary>A uniform float in [a, b], both ends included.</summary>
    public float Range(float a, float b) => a + (b - a) * (random.Next(Resolution + 1) / (float)Resolution);

    /// <summary>A random integer from a to b − 1; a when b ≤ a.</summary>
    public int Range(int a, int b) => b <= a ? a : random.Next(a, b);

    /// <summary>A uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
