namespace WildArena.Game.Gameplay;

/// <summary>One level started in this run, for the run report.</summary>
public sealed class LevelRun
{
    internal LevelRun(int level, int character, float startTime) { this.level = level; this.character = character; StartTime = startTime; }

    /// <summary>The level number the player sees (1 is the first level).</summary>
    public int level { get; }
    /// <summary>The character's index in carousel order.</summary>
    public int character { get; }
    /// <summary>"won", "lost", or "left" while the level was left (or is still running) without either.</summary>
    public string outcome { get; internal set; } = "left";
    internal float StartTime { get; }
    internal float? EndTime { get; set; }

    /// <summary>Game seconds from the level's start to its outcome (or to now while it runs).</summary>
    public float Seconds(float now) => MathF.Max(0f, (EndTime ?? now) - StartTime);
}
