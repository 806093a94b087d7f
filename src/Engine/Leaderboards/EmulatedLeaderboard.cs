namespace Rampline.Engine;

/// <summary>
/// A leaderboard service inside the process, for running the mobile paths on the desktop: sign-in
/// succeeds, each reported score is recorded (and logged) under its leaderboard id, and loading a
/// leaderboard returns the best recorded score of each player. Answers come a short real time later.
/// Nothing is kept beyond the run.
/// </summary>
public sealed class EmulatedLeaderboard : LeaderboardService
{
    public const float AnswerDelay = 0.2f;

    readonly Runtime rt;
    readonly Dictionary<string, List<long>> recorded = new();
    RealTimePump? pump;
    LeaderboardUser? user;

    public EmulatedLeaderboard(Runtime rt) => this.rt = rt;

    /// <summary>Signing in fails when set (for trying the failure path).</summary>
    public bool FailSignIn { get; set; }

    public override LeaderboardUser? LocalUser => user;

    /// <summary>The scores recorded for a leaderboard id, in the order reported.</summary>
    public IReadOnlyList<long> Recorded(string leaderboardId) =>
        recorded.TryGetValue(leaderboardId, out var list) ? list : Array.Empty<long>();

    public override void Authenticate(Action<bool> done) => Later(() =>
    {
        if (!FailSignIn) user = new LeaderboardUser("Rider", "local-" + rt.Devices.DeviceId[..8], false);
        done(!FailSignIn);
    });

    public override Leaderboard CreateLeaderboard() => new Board(this);

    public override void ReportScore(long score, string leaderboardId, Action<bool> done) => Later(() =>
    {
        if (user is null)
        {
            done(false);
            return;
        }
        if (!recorded.TryGetValue(leaderboardId, out var list)) recorded[leaderboardId] = list = new List<long>();
        list.Add(score);
        rt.Log.Info($"Emulated leaderboard recorded {score} on {leaderboardId}");
        done(true);
    });

    void Later(Action action) => RealTimePump.After(rt, ref pump, "EmulatedLeaderboard", AnswerDelay, action);

    sealed class Board : Leaderboard
    {
        readonly EmulatedLeaderboard service;

        public Board(EmulatedLeaderboard service) => this.service = service;

        public override void LoadScores(Action<bool> done) => service.Later(() =>
        {
            var list = service.Recorded(Id);
            Scores = service.user is null || list.Count == 0
                ? Array.Empty<LeaderboardScore>()
                : new[] { new LeaderboardScore(service.user.Name, list.Max(), 1) };
            done(true);
        });
    }
}
