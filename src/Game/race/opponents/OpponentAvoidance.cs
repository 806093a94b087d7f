using Rampline.Engine;

namespace Rampline.Game;

/// <summary>The lane an opponent takes around the hazards its forward sensor reports, and the sideways speed it leaves with.</summary>
public static class OpponentAvoidance
{
    public readonly record struct Move(float XPos, float Lateral);

    /// <summary>
    /// The move for hazards at world x <paramref name="xs"/> (sorted in place), for a bike at
    /// <paramref name="bikeX"/> whose lateral target is <paramref name="xPos"/>; null for no hazard.
    /// </summary>
    public static Move? Choose(List<float> xs, float bikeX, float xPos, float leftEnd, float rightEnd, GameRandom rng)
    {
        Sort(xs);
        int n = xs.Count;
        if (n == 0) return null;
        if (n == 1)
        {
            float v = xs[0];
            if (v > 0)
                return v < 1
                    ? new Move(Math.Clamp((v + leftEnd) / 2, -6f, 6f), -6f)
                    : new Move(Math.Clamp((v + leftEnd) / 2 - 1, -6f, 6f), -1.2f * v);
            if (v < 0)
                return v > -1
                    ? new Move(Math.Clamp((v + rightEnd) / 2, -6f, 6f), 3.6f)
                    : new Move(Math.Clamp((v + rightEnd) / 2 + 1, -6f, 6f), -1.2f * v);
            return new Move(xPos, 0);
        }
        if (n == 2)
        {
            float a = xs[0], b = xs[1], t;
            if (a < 0 && b < 0) t = b + rightEnd;
            else if (a > 0 && b > 0) t = a + leftEnd;
            else if (MathF.Abs(b - a) > 3.75f) t = a + b;
            else if (MathF.Abs(a - leftEnd) > MathF.Abs(rightEnd - b)) t = a + leftEnd - rng.Range(1f, 3.5f);
            else t = rightEnd + b + rng.Range(1f, 3.5f);
            float x2 = Math.Clamp(t / 2, -6.5f, 6.5f);
            return new Move(x2, x2 > bikeX ? 2f : -2f);
        }
        float x;
        if (!(xs[n - 1] > 0)) x = rng.Range(3f, rightEnd); // sorted: the last is the rightmost
        else if (!(xs[0] < 0)) x = (xs[0] + leftEnd) / 2;
        else
        {
            int m = (n - 1) / 2;
            x = MathF.Abs(xs[m] - xs[0]) > MathF.Abs(xs[n - 1] - xs[m]) ? (xs[m] + xs[0]) / 2 : (xs[n - 1] + xs[m]) / 2;
        }
        x = Math.Clamp(x, -6f, 6f);
        return new Move(x, x > bikeX ? 1.5f : -1.5f);
    }

    /// <summary>
    /// Sorts the few positions a sensor reports, in place, by insertion, as the list's own sort does for so few;
    /// that one makes its helper at its first use, in the middle of a race.
    /// </summary>
    static void Sort(List<float> xs)
    {
        for (int i = 1; i < xs.Count; i++)
        {
            float v = xs[i];
            int j = i - 1;
            for (; j >= 0 && xs[j] > v; j--) xs[j + 1] = xs[j];
            xs[j + 1] = v;
        }
    }
}
