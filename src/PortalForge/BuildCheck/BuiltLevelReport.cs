namespace PortalForge.BuildCheck;

/// <summary>What the level validator found: the levels it looked at and every fault, in the order found.</summary>
public sealed class BuiltLevelReport
{
    public sealed record Finding(string Level, string Text);

    public List<string> Checked { get; } = new();
    public List<Finding> Faults { get; } = new();

    public void Fault(string level, string text) => Faults.Add(new Finding(level, text));

    public IEnumerable<string> FaultsOf(string level) => Faults.Where(f => f.Level == level).Select(f => f.Text);
}
