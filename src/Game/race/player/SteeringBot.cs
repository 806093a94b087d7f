using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A steering bot that plays the race like a player: it holds the pointer down on the touch pad
/// and drags sideways toward a lane that misses hazards, draws level with the riders ahead, takes rings,
/// and the ramps before water. Started by --autopilot, and used by tests.
/// </summary>
public sealed class SteeringBot : SceneBehaviour
{
    const float Step = 0.5f;
    const float HalfBike = 1.1f;
    static readonly Vector2 PressPoint = new(540, 600);

    /// <summary>How much a lane beside a rider ahead is worth: a rider the bike draws level with gives way and drops back.</summary>
    const float OpponentWeight = 200f;
    const float Clearance = 1f;
    const float ClearanceWeight = 350f;
    const float OpponentReach = 60f;
    const float RampWeight = 300f;
    /// <summary>Within this much sideways the rider's side sensor moves it aside and back.</summary>
    const float OpponentSide = 1.5f;
    /// <summary>Not in the rider's own line: a rider pushed back onto the bike can hold it at rest.</summary>
    const float OpponentLine = 0.7f;

    readonly List<(float minX, float maxX, float z, float weight)> marks = new();
    Transform[] opponents = Array.Empty<Transform>();
    Vector2 pointer;
    bool pressed;

    /// <summary>The lane the bot is heading for.</summary>
    public float targetX;

    /// <summary>From now on every race scene that loads gets a steering bot.</summary>
    public static void DriveEveryRace(Runtime runtime)
    {
        runtime.Scenes.SceneLoaded += (scene, mode) =>
        {
            if (mode == LoadMode.Single && RaceEntry.IsRaceScene(scene.Name))
                new SceneObject(runtime, "SteeringBot").AddComponent<SteeringBot>();
        };
    }

    protected override void FirstRun()
    {
        opponents = RankingManager.instance?.opponentList ?? Array.Empty<Transform>();
        foreach (var o in Runtime.FindAllWithTag("dead")) AddBounds(o, 1000f);
        foreach (var o in Runtime.FindAllWithTag("collectable")) marks.Add((o.Transform.Position.X - 1.2f, o.Transform.Position.X + 1.2f, o.Transform.Position.Z, -60f));
        // every other ramp is left alone: the air brakes the bike far below the riders' pace
        foreach (var ramp in Runtime.FindAllWithTag("boost"))
            marks.Add((ramp.Transform.Position.X - 1.8f, ramp.Transform.Position.X + 1.8f, ramp.Transform.Position.Z, RampWeight));
        foreach (var o in Runtime.FindAllWithTag("fallingDead"))
        {
            // water ahead: the ramp just before it is the way over
            float waterZ = o.Transform.Position.Z - (o.GetComponent<BoxCollider>()?.Size.Z ?? 0) / 2;
            foreach (var ramp in Runtime.FindAllWithTag("boost"))
            {
                float dz = waterZ - ramp.Transform.Position.Z;
                if (dz > 0 && dz < 120) marks.Add((ramp.Transform.Position.X - 1.8f, ramp.Transform.Position.X + 1.8f, ramp.Transform.Position.Z, -3000f - RampWeight));
            }
        }
    }

    void AddBounds(SceneObject o, float weight)
    {
        var p = o.Transform.Position;
        if (p.Y < -1f) return; // river beds and the like lie under the road
        float half = (o.GetComponent<BoxCollider>()?.Size.X ?? 2f) * o.Transform.LossyScale.X / 2;
        float depth = (o.GetComponent<BoxCollider>()?.Size.Z ?? 2f) / 2;
        marks.Add((p.X - half, p.X + half, p.Z - depth, weight));
        marks.Add((p.X - half, p.X + half, p.Z + depth, weight));
    }

    protected override void FrameStep()
    {
        var bike = MovementController.instance;
        var pad = bike?.touchpad;
        if (bike is null || pad is null || !GlobalValues.gameStarted || bike.isDead || bike.isLevelComplete)
        {
            Lift();
            return;
        }
        var p = bike.Transform.Position;
        float speed = MathF.Max(20f, bike.playerRig?.Velocity.Z ?? 0);
        targetX = BestLane(p.X, p.Z, speed * 1.4f + 40f);

        float dx = targetX - p.X;
        float value = 0; // a still finger damps the drift
        if (MathF.Abs(dx) > 0.3f)
        {
            float lateral = Math.Clamp(dx * 5f, -24f, 24f);
            if (MathF.Abs(lateral) < 1.8f) lateral = MathF.Sign(lateral) * 1.8f;
            value = lateral / MovementController.SteeringGain;
        }
        Drag(pad.speed > 0 ? value / pad.speed : 0);
    }

    float BestLane(float x, float z, float horizon)
    {
        float best = x, bestCost = float.MaxValue;
        for (float c = -6f; c <= 6.001f; c += Step)
        {
            float cost = MathF.Abs(c - x) * 2f;
            foreach (var (minX, maxX, mz, weight) in marks)
            {
                float dz = mz - z;
                if (dz < -1f || dz > horizon) continue;
                bool hit = weight > 0 ? c > minX - HalfBike && c < maxX + HalfBike : c >= minX && c <= maxX;
                // a lane that only just clears a hazard costs something too: a rider beside may bump the bike across
                bool close = weight > 0 && !hit && c > minX - HalfBike - Clearance && c < maxX + HalfBike + Clearance;
                if (hit) cost += weight / (1f + MathF.Max(dz, 0) * 0.01f);
                else if (close && opponents.Length > 0) cost += ClearanceWeight / (1f + MathF.Max(dz, 0) * 0.01f);
            }
            // riders ahead are run down: the bikes pass through each other, and a rider with the bike level
            // beside it gives way and drops back; never at the price of a hazard, and the nearest one counts, not the pack
            float rider = 0;
            foreach (var opponent in opponents)
            {
                if (opponent is null || opponent.Owner.IsDestroyed || !opponent.Owner.ActiveInHierarchy) continue;
                var o = opponent.Position;
                float dz = o.Z - z;
                if (dz > -2f && dz < OpponentReach && MathF.Abs(c - o.X) < OpponentSide && MathF.Abs(c - o.X) > OpponentLine) rider = MathF.Min(rider, -OpponentWeight / (1f + MathF.Max(dz, 0) * 0.05f));
            }
            cost += rider;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Moves the held pointer by that many reference pixels sideways, pressing it first if needed.</summary>
    void Drag(float pixels)
    {
        if (!pressed)
        {
            pointer = PressPoint;
            Runtime.Ui.Press(pointer);
            pressed = true;
            return;
        }
        float next = pointer.X + pixels;
        if (next < 60f || next > 1020f)
        {
            Lift();
            return;
        }
        pointer.X = next;
        Runtime.Ui.DragTo(pointer);
    }

    void Lift()
    {
        if (!pressed) return;
        Runtime.Ui.Release(pointer);
        pressed = false;
    }
}
