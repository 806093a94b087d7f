using System.Numerics;
using Rampline.Engine;
using Rampline.Engine.Testing;

namespace Rampline.Game.Tests;

/// <summary>
/// Races on real race scenes. A test may replace Level1's file with its own layout; the shipped
/// files serve every other level.
/// </summary>
public abstract class RaceTest : GameTest
{
    string? folder;

    /// <summary>Makes Level1 the given level file for this test.</summary>
    protected void Level1(string json)
    {
        folder = Directory.CreateTempSubdirectory("rampline-levels").FullName;
        foreach (var f in Directory.GetFiles(LevelCatalog.Folder)) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(folder, "Level1.json"), json);
        LevelCatalog.Folder = folder;
    }

    /// <summary>Starts a race scene the way the selection screen's return does, and runs its first frames.</summary>
    protected HeadlessHarness Race(string scene = "Level1", bool bot = false, int seed = 1)
    {
        var h = Game(seed);
        if (bot) SteeringBot.DriveEveryRace(h.Runtime);
        RaceEntry.EnterDirectly(h.Runtime.Store);
        h.Runtime.Scenes.LoadScene(scene);
        h.Step(2);
        return h;
    }

    protected static MovementController Bike => MovementController.instance!;
    protected static RigidBody BikeBody => Bike.playerRig!;

    /// <summary>Puts the bike somewhere with a velocity, as a script would.</summary>
    protected static void Place(Vector3 position, Vector3 velocity)
    {
        Bike.Transform.Position = position;
        BikeBody.Velocity = velocity;
    }

    protected override void CleanUp()
    {
        if (folder != null) Directory.Delete(folder, true);
    }
}
