using System.Numerics;
using Rampline.Engine;

namespace Rampline.Game;

/// <summary>
/// A steering bot that plays the race like a player: it holds the pointer down on the touch pad
/// and drags sideways toward a lane that misses hazards and takes rings, and the ramps before
/// water. Started by --autopilot, and used by tests.
/// </summary>
public sealed class SteeringBot : SceneBehaviour
{
    const float Step = 0.5f;
    const float HalfBike = 1.1f;
    /// <summary>How far ahead a hazard is too close to steer across.</summary>
    const float CrossingReach = 70f;
    static readonly Vector2 PressPoint = new(540, 600);

    readonly List<(float minX, float maxX, float z, float weight)> marks = new();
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
        foreach (var o in Runtime.FindAllWithTag("dead"))
            if (o.GetComponent<CarMove>() is null && o.GetComponentInParent<AxisRotationScript>() is null) AddBounds(o, 1000f);
        AddMovingHazards();
        foreach (var o in Runtime.FindAllWithTag("collectable")) marks.Add((o.Transform.Position.X - 1.2f, o.Transform.Position.X + 1.2f, o.Transform.Position.Z, -60f));
        foreach (var o in Runtime.FindAllWithTag("fallingDead"))
        {
            // water ahead: the ramp just before it is the way over
            float waterZ = o.Transform.Position.Z - (o.GetComponent<BoxCollider>()?.Size.Z ?? 0) / 2;
            foreach (var ramp in Runtime.FindAllWithTag("boost"))
            {
                float dz = waterZ - ramp.Transform.Position.Z;
                if (dz > 0 && dz < 120) marks.Add((ramp.Transform.Position.X - 1.8f, ramp.Transform.Position.X + 1.8f, ramp.Transform.Position.Z, -3000f));
            }
        }
    }

    /// <summary>Where the moving hazards will be: a vehicle's whole run, a sliding cube's end, a spinning bar's circle, a barrel.</summary>
    void AddMovingHazards()
    {
        foreach (var car in Runtime.FindComponents<CarMove>())
        {
            float x = car.Transform.Position.X, from = car.Transform.Position.Z - 4f, to = from + 8f;
            foreach (var stop in Runtime.FindComponents<StopTriggerChecker>())
                if (stop.car == car.Owner) to = stop.Transform.Position.Z + 4f;
            for (float z = from; z <= to; z += 4f) marks.Add((x - 1.4f, x + 1.4f, z, 1000f));
        }
        foreach (var slide in Runtime.FindComponents<MoveCubeTriggerNew>())
        {
            if (slide.droppingCube is not { } cube) continue;
            var p = cube.Position;
            var end = slide.newArrangement ? p + new Vector3(slide.xRange, 0, slide.zRange)
                : new Vector3(slide.xRange == MoveCubeTriggerNew.Keep ? p.X : slide.xRange, 0, slide.zRange == MoveCubeTriggerNew.Keep ? p.Z : slide.zRange);
            float half = (cube.Owner.GetComponent<BoxCollider>()?.Size.X ?? 2f) / 2;
            float minX = MathF.Min(p.X, end.X) - half, maxX = MathF.Max(p.X, end.X) + half;
            for (float z = MathF.Min(p.Z, end.Z) - 2f; z <= MathF.Max(p.Z, end.Z) + 2f; z += 2f) marks.Add((minX, maxX, z, 1000f));
        }
        foreach (var spin in Runtime.FindComponents<AxisRotationScript>())
        {
            var p = spin.Transform.Position;
            float r = (spin.Owner.GetComponentInChildren<BoxCollider>()?.Size.X ?? 2f) / 2;
            for (float z = p.Z - r; z <= p.Z + r; z += 1f) marks.Add((p.X - r, p.X + r, z, 1000f));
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
                // a hazard close ahead also bars every lane on its far side: the bike would have to cross it
                if (weight > 0 && !hit && dz < CrossingReach)
                    hit = (x <= minX - HalfBike && c >= maxX + HalfBike) || (x >= maxX + HalfBike && c <= minX - HalfBike);
                if (hit) cost += weight / (1f + MathF.Max(dz, 0) * 0.01f);
            }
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
