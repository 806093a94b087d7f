namespace Rampline.Engine;

/// <summary>One entry of a loaded leaderboard.</summary>
public sealed record LeaderboardScore(string PlayerName, long Value, int Rank)
{
    public override string ToString() => $"{Rank}. {PlayerName} {Value}";
}

/// <summary>The signed-in player as the leaderboard service knows them.</summary>
public sealed record LeaderboardUser(string Name, string Id, bool IsUnderage);

/// <summary>A leaderboard of the service, by id, whose scores are loaded on request.</summary>
public abstract class Leaderboard
{
    public string Id { get; set; } = "";
    public IReadOnlyList<LeaderboardScore> Scores { get; protected set; } = Array.Empty<LeaderboardScore>();
    /// <summary>Loads the scores; <paramref name="done"/> follows later with success or failure.</summary>
    public abstract void LoadScores(Action<bool> done);
}

/// <summary>The platform's leaderboard service: sign-in, leaderboards, score reports. Completions come later, on the game thread.</summary>
public abstract class LeaderboardService
{
    /// <summary>The local player once signed in, else null.</summary>
    public abstract LeaderboardUser? LocalUser { get; }
    public abstract void Authenticate(Action<bool> done);
    public abstract Leaderboard CreateLeaderboard();
    public abstract void ReportScore(long score, string leaderboardId, Action<bool> done);
}
