/*
 * Boots the game headless with the seed given to both engine and bot, steps it until the level is
 * completed, failed or out of frames, and reduces the run to a won, lost, timeout or error record.
 * Play puts the prefs, the stored start level and the bot in place before booting, and subscribes
 * to the level's events once it has loaded. The failure event calls DeathReason to say what ended
 * the run.
 */
using _GAME;
using _GAME.Content;
using _GAME.Level;
using GAME;
using Kiln;
using Kiln.Testing;

namespace PortalForge.Bench.Difficulty;

/// <summary>One level played from a fresh start by the handicapped bot under one seed: won, lost or neither.</summary>
public sealed record DifficultyRun(int Level, int Seed, string Outcome, float Seconds, string Reason)
{
    public const int FramesToLoad = 900;
    public const int FramesPerLevel = 9000;

    public bool Won => Outcome == "won";

    public static DifficultyRun Play(int level, int seed)
    {
        using var host = new HeadlessHost(LogLevel.Warning);
        Tools.Prefs = new MemoryPrefsStore();
        host.Engine.Random.Seed(seed);
        StoredLevelStart.Apply(Tools.Prefs, level, host.Engine.Log);
        var counter = GameEventCounter.Of(host.Engine);
        host.Engine.InputDevice = new PlayerBot(host.Engine, host.Engine.InputDevice, EnumWeaponType.None, counter, new BotHandicap(seed));
        host.Boot(GameContent.Register, ContentKeys.PreloadScene);
        if (!host.StepUntil(() => GameFeature.LevelFeature?.Level != null, FramesToLoad))
            return new DifficultyRun(level, seed, "error", 0f, "never loaded");
        // Stays negative if the start event never fires; the run then reports 0 seconds.
        float started = -1f;
        GameFeature.LevelFeature.OnStartLevel += () => started = host.Engine.Clock.Time;
        string? reason = null;
        // Taken while the failure event runs; ??= keeps the first reason if it fires again.
        GameFeature.LevelFeature.OnLevelFailed += () => reason ??= DeathReason();
        host.StepUntil(() => counter.LevelsCompleted + counter.LevelsFailed > 0, FramesPerLevel);
        float seconds = started >= 0f ? host.Engine.Clock.Time - started : 0f;
        // A logged error outranks the result: a level that was won but logged one counts as error,
        // not as a win.
        foreach (var line in host.Capture.Lines)
            if (line.Level >= LogLevel.Error) return new DifficultyRun(level, seed, "error", seconds, line.Message);
        if (counter.LevelsFailed > 0) return new DifficultyRun(level, seed, "lost", seconds, reason ?? "unknown");
        return counter.LevelsCompleted > 0
            ? new DifficultyRun(level, seed, "won", seconds, "")
            : new DifficultyRun(level, seed, "timeout", seconds, "neither won nor lost");
    }

    // Which kind got through, and on which stage: more use for tuning than the bare reason.
    private static string DeathReason()
    {
        var level = GameFeature.LevelFeature.Level;
        var player = GameFeature.PlayerFeature.Player;
        string kind = GameFeature.PlayerFeature.DeathReason;
        // The cast also catches a negative index: -1 becomes 4294967295, so the plain reason is
        // returned instead of indexing out of range.
        if (level == null || player == null || (uint)level.CurrentStageIndex >= (uint)level.Stages.Length) return kind;
        // The living enemy nearest the player names the death; with none alive, kind keeps the
        // game's own reason.
        float best = float.MaxValue;
        foreach (var enemy in level.Stages[level.CurrentStageIndex].EnemiesOnStage)
        {
            if (enemy == null || !SceneObject.IsLive(enemy) || !enemy.IsAlive) continue;
            float d = Vec3.DistanceSquared(enemy.Node.Position, player.Node.Position);
            if (d < best) { best = d; kind = enemy.Node.Name; }
        }
        return $"{kind} on stage {level.CurrentStageIndex + 1}";
    }
}
