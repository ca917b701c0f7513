namespace PortalForge;

/// <summary>How a replay went: the summary it printed (in the recording's terms), its last state hash, and where it parted, if it did.</summary>
public sealed record ReplayOutcome(string Summary, long Frames, ulong FinalHash, long PartedAt, string? Parting, long AgreedUntil)
{
    /// <summary>The one line that says whether the replay played the recorded game, and if not, where it stopped doing so.</summary>
    public string Verdict(ReplayScript script)
    {
        if (Parting != null)
            return $"replay: the runs part at frame {PartedAt}: {Parting} (they agreed at frame {AgreedUntil})";
        if (Frames < script.Frames)
            return $"replay: stopped at frame {Frames} of {script.Frames}; the runs agree so far";
        if (FinalHash != script.FinalHash)
            return $"replay: the runs part after frame {AgreedUntil}: the final state hash is {ReplayFormat.Hex(FinalHash)}, the recording has {ReplayFormat.Hex(script.FinalHash)}";
        if (Summary != script.Summary)
            return $"replay: the summary differs from the recording's, which was: {script.Summary}";
        return $"replay: the same game over {Frames} frames (final state hash {ReplayFormat.Hex(FinalHash)})";
    }

    public bool Agrees(ReplayScript script) =>
        Parting == null && Frames == script.Frames && FinalHash == script.FinalHash && Summary == script.Summary;
}
