using System.Globalization;
using Rampline.Engine;
using Rampline.Engine.Testing;
using Rampline.Game;

// Rides races with the steering bot, one after another, and prints how each ended:
//   Level<N> seed <S>: finish|crash|unfinished after <seconds> s at (x, y, z) speed <v>
// Arguments: the longest race in seconds of game time, then level:seed pairs.
var statics = StaticState.Capture(typeof(GameBuild).Assembly);
var c = CultureInfo.InvariantCulture;
float limit = float.Parse(args[0], c);
foreach (var race in args.Skip(1))
{
    var parts = race.Split(':');
    int level = int.Parse(parts[0], c), seed = int.Parse(parts[1], c);
    statics.Restore();
    using var h = new HeadlessHarness(GameBuild.Scenes(), seed);
    SteeringBot.DriveEveryRace(h.Runtime);
    RaceEntry.EnterDirectly();
    h.Runtime.Scenes.LoadScene("Level" + level);
    h.Step(2);
    var bike = MovementController.instance!;
    int frames = 0;
    while (!bike.isLevelComplete && !bike.isDead && bike.gameOver == 0 && frames < limit * 60)
    {
        h.Step();
        frames++;
    }
    string end = bike.isLevelComplete ? "finish" : bike.isDead || bike.gameOver != 0 ? "crash" : "unfinished";
    var p = bike.Transform.Position;
    float speed = bike.playerRig?.Velocity.Length() ?? 0;
    int exceptions = h.Runtime.Log.ExceptionCount;
    Console.WriteLine(string.Create(c, $"Level{level} seed {seed}: {end} after {frames / 60f:0.0} s at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) speed {speed:0.0}, {exceptions} exceptions"));
}
