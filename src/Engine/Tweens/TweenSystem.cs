/*
 * Keeps the tweens in progress in one list and moves them on by the clock's frame time. Start
 * takes a tween from the pool and appends it; Update advances each one, which either applies a
 * step or completes it, and Compact then returns the finished ones to the pool. Ending a tween
 * just marks it Done, so callbacks can start or stop tweens while the list is being walked.
 * BeginFrame has to run before other code moves objects, because shake offsets from the last
 * Update are still on them.
 */
using System.Numerics;

namespace Rampline.Engine;

/// <summary>
/// Runs tweens in scaled time, once a frame after the due routines. A tween ends with its object:
/// deactivating or destroying the object stops every tween on it.
/// </summary>
public sealed class TweenSystem
{
    readonly Runtime rt;
    readonly List<RunningTween> running = new();
    readonly Stack<RunningTween> pool = new();

    internal TweenSystem(Runtime rt) => this.rt = rt;

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int Count
    {
        get
        {
            // Done tweens stay in the list until Compact, so its length may be too high.
            int n = 0;
            for (int i = 0; i < running.Count; i++)
                if (!running[i].Done) n++;
            return n;
        }
    }

    /// <summary>Makes <paramref name="count"/> tweens running at once ahead, so that reaching that many makes no garbage.</summary>
    public void KeepRoom(int count)
    {
        running.EnsureCapacity(count);
        // The pool needs the same room, since all the running tweens may come back to it.
        pool.EnsureCapacity(count);
        while (pool.Count + running.Count < count) pool.Push(new RunningTween());
    }

    internal void Start(SceneObject? target, TweenKind kind, Vector3 to, float time, TweenOptions options,
        float fromValue = 0, float toValue = 0, Action<float>? onUpdate = null)
    {
        if (!SceneObject.Exists(target) || !target!.ActiveInHierarchy) return;
        // The replaced tween ends here, even if the new one has a delay to wait out, and makes no
        // completion call.
        if (target.RunningTweens > 0) Stop(target, kind);
        var tween = pool.Count > 0 ? pool.Pop() : new RunningTween();
        tween.Target = target;
        tween.Kind = kind;
        tween.Options = options;
        // A negative, NaN or infinite time becomes 0, which completes the tween on its first
        // update after the delay.
        tween.Time = float.IsFinite(time) ? MathF.Max(0, time) : 0;
        tween.To = tween.RequestedTo = to;
        tween.FromValue = fromValue;
        tween.ToValue = toValue;
        tween.OnUpdate = onUpdate;
        target.RunningTweens++;
        running.Add(tween);
    }

    /// <summary>Stops every tween running on the object, leaving it where it is (a shake takes its offset back).</summary>
    public void StopAll(SceneObject obj)
    {
        if (obj.RunningTweens == 0) return;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (!tween.Done && tween.Target == obj) End(tween);
        }
    }

    void Stop(SceneObject obj, TweenKind kind)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (!tween.Done && tween.Target == obj && tween.Kind == kind) End(tween);
        }
    }

    /// <summary>
    /// Lowers the count that Start raised; the tween keeps its target and options until Compact
    /// clears them.
    /// </summary>
    static void End(RunningTween tween)
    {
        if (tween.Kind == TweenKind.Shake) tween.RemoveShake();
        tween.Done = true;
        tween.Target.RunningTweens--;
    }

    /// <summary>Takes this frame's shake offsets off before anything else moves the objects.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.Shaken && !tween.Done) tween.RemoveShake();
        }
    }

    internal void Update()
    {
        float dt = rt.Clock.FrameTime;
        int count = running.Count; // tweens started by a completion call run from the next frame
        for (int i = 0; i < count; i++)
        {
            var tween = running[i];
            if (!tween.Done) Advance(tween, dt);
        }
        // Waits until the loop is over, since removing entries earlier would shift the indexes it
        // walks.
        Compact();
    }

    void Advance(RunningTween tween, float dt)
    {
        tween.Elapsed += dt;
        if (!tween.Started)
        {
            // The small tolerance keeps rounding in the summed frame times from costing an extra
            // frame.
            if (tween.Elapsed + 1e-6 < tween.Options.Delay) return;
            // Time past the delay counts towards the tween: with a delay of 0.5 and 0.52 elapsed,
            // it starts 0.02 seconds in.
            tween.Elapsed = Math.Max(0, tween.Elapsed - tween.Options.Delay);
            tween.Started = true;
            tween.CaptureStart();
        }
        // A zero time gives infinity rather than 0 / 0, and the test below then completes the
        // tween even if it has a loop type.
        double cycles = tween.Time > 0 ? tween.Elapsed / tween.Time : double.PositiveInfinity;
        if (tween.Options.Loop == LoopType.none || double.IsInfinity(cycles))
        {
            if (cycles + 1e-6 >= 1) Complete(tween);
            else Apply(tween, (float)cycles);
            return;
        }
        // At 1.25 cycles a loop is at 0.25, while a ping-pong has phase 1.25 and is on its way
        // back at 2 - 1.25 = 0.75.
        double phase = tween.Options.Loop == LoopType.loop ? cycles % 1 : cycles % 2;
        Apply(tween, (float)(phase <= 1 ? phase : 2 - phase));
    }

    void Apply(RunningTween tween, float progress)
    {
        // Passes the raw progress as well, because a shake fades by that and not by the eased
        // value. An exception is logged and the tween goes on next frame.
        try { tween.Apply(Easing.Evaluate(tween.Options.Ease, progress), progress, rt.Random); }
        catch (Exception e) { LogFailure(tween, e); }
    }

    void Complete(RunningTween tween)
    {
        try { tween.ApplyEnd(); }
        catch (Exception e) { LogFailure(tween, e); }
        // Ends before the completion call, so the operation can start a tween of the same kind
        // without replacing this one.
        End(tween);
        var name = tween.Options.OnComplete;
        if (string.IsNullOrEmpty(name)) return;
        var receiver = tween.Options.OnCompleteTarget ?? tween.Target;
        // A receiver that no longer exists is passed over without a log entry.
        if (SceneObject.Exists(receiver) && !receiver.SendMessage(name))
            rt.Log.Error($"Tween on '{tween.Target.Name}' finished but '{receiver.Name}' has no operation '{name}' to call");
    }

    void LogFailure(RunningTween tween, Exception e) => rt.Log.Exception(e, $"{tween.Target.Name} {tween.Kind} tween");

    /// <summary>
    /// Slides the live tweens down in order: with A, done B and C, C moves to index 1 and the last
    /// slot is cut. Clearing before pooling drops the references to the object and callback.
    /// </summary>
    void Compact()
    {
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            if (tween.Done)
            {
                tween.Clear();
                pool.Push(tween);
            }
            else running[w++] = tween;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
