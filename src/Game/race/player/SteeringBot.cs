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
    /// <summary>How far ahead a hazard is too close to steer across, at the least and in seconds of riding.</summary>
    const float CrossingReach = 70f;
    const float CrossingTime = 0.7f;
    /// <summary>The fastest the bot moves the bike sideways while it is in the air.</summary>
    const float AirLateral = 3f;
    /// <summary>What a deadly object costs a lane that meets it.</summary>
    const float Deadly = 1000f;
    /// <summary>A deadly object that close ahead outweighs every one further on: there is no time left to get round it later.</summary>
    const float NearWeight = 10f;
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
    // this frame's marks within reach and riders in the race, in the order the lanes weigh them
    readonly List<(float minX, float maxX, float z, float weight)> ahead = new();
    readonly List<Vector3> riders = new();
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
        foreach (var o in Runtime.FindAllWithTag("dead"))
            if (o.GetComponent<CarMove>() is null && o.GetComponentInParent<AxisRotationScript>() is null) AddBounds(o, Deadly);
        AddMovingHazards();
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
        // a frame's lists have room for all there is, so riding never grows them
        ahead.EnsureCapacity(marks.Count);
        riders.EnsureCapacity(opponents.Length);
    }

    /// <summary>Where the moving hazards will be: a vehicle's whole run, a sliding cube's end, a spinning bar's circle, a barrel.</summary>
    void AddMovingHazards()
    {
        foreach (var car in Runtime.FindComponents<CarMove>())
        {
            float x = car.Transform.Position.X, from = car.Transform.Position.Z - 4f, to = from + 8f;
            foreach (var stop in Runtime.FindComponents<StopTriggerChecker>())
                if (stop.car == car.Owner) to = stop.Transform.Position.Z + 4f;
            for (float z = from; z <= to; z += 4f) marks.Add((x - 1.4f, x + 1.4f, z, Deadly));
        }
        foreach (var slide in Runtime.FindComponents<MoveCubeTriggerNew>())
        {
            if (slide.droppingCube is not { } cube) continue;
            var p = cube.Position;
            var end = slide.newArrangement ? p + new Vector3(slide.xRange, 0, slide.zRange)
                : new Vector3(slide.xRange == MoveCubeTriggerNew.Keep ? p.X : slide.xRange, 0, slide.zRange == MoveCubeTriggerNew.Keep ? p.Z : slide.zRange);
            float half = (cube.Owner.GetComponent<BoxCollider>()?.Size.X ?? 2f) / 2;
            float minX = MathF.Min(p.X, end.X) - half, maxX = MathF.Max(p.X, end.X) + half;
            for (float z = MathF.Min(p.Z, end.Z) - 2f; z <= MathF.Max(p.Z, end.Z) + 2f; z += 2f) marks.Add((minX, maxX, z, Deadly));
        }
        foreach (var spin in Runtime.FindComponents<AxisRotationScript>())
        {
            var p = spin.Transform.Position;
            float r = (spin.Owner.GetComponentInChildren<BoxCollider>()?.Size.X ?? 2f) / 2;
            for (float z = p.Z - r; z <= p.Z + r; z += 1f) marks.Add((p.X - r, p.X + r, z, Deadly));
        }
        foreach (var barrel in Runtime.FindComponents<BarrelBlast>())
            if (barrel.barrel1 is { } b) marks.Add((b.Position.X - 0.8f, b.Position.X + 0.8f, b.Position.Z, 300f));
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
        targetX = BestLane(p.X, p.Z, speed * 1.4f + 40f, MathF.Max(CrossingReach, speed * CrossingTime));

        float dx = targetX - p.X;
        float value = 0; // a still finger damps the drift
        if (MathF.Abs(dx) > 0.3f)
        {
            // in the air only a gentle drift: a bike that lands moving fast sideways leans over and throws its rider
            float most = bike.isGrounded ? 24f : AirLateral;
            float lateral = Math.Clamp(dx * 5f, -most, most);
            if (MathF.Abs(lateral) < 1.8f) lateral = MathF.Sign(lateral) * 1.8f;
            value = lateral / MovementController.SteeringGain;
        }
        Drag(pad.speed > 0 ? value / pad.speed : 0);
    }

    float BestLane(float x, float z, float horizon, float reach)
    {
        ahead.Clear();
        foreach (var mark in marks)
        {
            float dz = mark.z - z;
            if (dz < -1f || dz > horizon) continue;
            ahead.Add(mark);
        }
        riders.Clear();
        foreach (var opponent in opponents)
            if (opponent is not null && !opponent.Owner.IsDestroyed && opponent.Owner.ActiveInHierarchy) riders.Add(opponent.Position);

        float best = x, bestCost = float.MaxValue;
        for (float c = -6f; c <= 6.001f; c += Step)
        {
            float cost = MathF.Abs(c - x) * 2f;
            foreach (var (minX, maxX, mz, weight) in ahead)
            {
                float dz = mz - z;
                bool hit = weight > 0 ? c > minX - HalfBike && c < maxX + HalfBike : c >= minX && c <= maxX;
                // a hazard close ahead also bars every lane on its far side: the bike would have to cross it
                if (weight > 0 && !hit && dz < reach)
                    hit = (x <= minX - HalfBike && c >= maxX + HalfBike) || (x >= maxX + HalfBike && c <= minX - HalfBike);
                // a lane that only just clears a hazard costs something too: a rider beside may bump the bike across
                bool close = weight > 0 && !hit && c > minX - HalfBike - Clearance && c < maxX + HalfBike + Clearance;
                if (hit) cost += weight * (weight >= Deadly && dz < reach ? NearWeight : 1f) / (1f + MathF.Max(dz, 0) * 0.01f);
                else if (close && opponents.Length > 0) cost += ClearanceWeight / (1f + MathF.Max(dz, 0) * 0.01f);
            }
            // riders ahead are run down: the bikes pass through each other, and a rider with the bike level
            // beside it gives way and drops back; never at the price of a hazard, and the nearest one counts, not the pack
            float rider = 0;
            foreach (var o in riders)
            {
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
