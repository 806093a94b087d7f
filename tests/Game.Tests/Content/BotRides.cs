using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>
/// One race of a shipped level from start to end, by the steering bot or by a rider who never
/// touches the controls. Free of the test framework so that it can run inside a load context of
/// its own, with its own copy of the game's static fields, beside others on other threads.
/// </summary>
public static class BotRides
{
    const float StallSeconds = 6f;

    /// <summary>"finished", "crashed" or "stalled", then the place where it ended, the exceptions logged, the rank, the rings taken and the rings on the track.</summary>
    public static string Ride(string levelFolder, int level, int seed, bool bot)
    {
        var statics = StaticState.Capture(typeof(GameBuild).Assembly);
        statics.Restore();
        LevelCatalog.Folder = levelFolder;
        var data = Directory.CreateTempSubdirectory("rampline-ride").FullName;
        try
        {
            using var h = new HeadlessHarness(GameBuild.Scenes(), seed, data);
            if (bot) SteeringBot.DriveEveryRace(h.Runtime);
            RaceEntry.EnterDirectly(h.Runtime.Store);
            h.Runtime.Scenes.LoadScene("Level" + level);
            h.Step(2);
            var bike = MovementController.instance!;
            int rings = h.Runtime.FindAllWithTag("collectable").Count;
            int before = GameStatistics.GoThrough_Rings_X_Times;
            float lastZ = bike.Transform.Position.Z, lastMove = 0, t = 0;
            string end = "stalled";
            while (t < 240f)
            {
                h.RunFor(0.25f);
                t += 0.25f;
                if (bike.isLevelComplete) { end = "finished"; break; }
                if (bike.isDead) { end = "crashed"; break; }
                float z = bike.Transform.Position.Z;
                if (z > lastZ + 1f) { lastZ = z; lastMove = t; }
                else if (t - lastMove > StallSeconds) break;
            }
            int taken = GameStatistics.GoThrough_Rings_X_Times - before;
            int rank = UIManager.instance?.playerRank ?? 1;
            return $"{end} at {bike.Transform.Position.Z:F0} x {bike.Transform.Position.X:F1} y {bike.Transform.Position.Y:F1} {h.Runtime.Log.ExceptionCount} exceptions rank {Math.Max(1, rank)} rings {taken}/{rings}";
        }
        finally
        {
            statics.Restore();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
