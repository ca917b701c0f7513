namespace PortalForge;

/// <summary>Writes the pose hash of every frame to a file, one line each, so two runs can be compared line by line.</summary>
public sealed class StateHashTrace : EngineSystem, IDisposable
{
    private readonly StreamWriter _writer;

    public StateHashTrace(string path) => _writer = new StreamWriter(path, append: false);

    // Last of all, after the destroy queue and the scene switches.
    public override int Order => int.MaxValue;

    protected override void OnEndOfFrame() => _writer.WriteLine(StateHash.Format(StateHash.Of(Engine)));

    protected override void OnShutdown() => Dispose();

    public void Dispose() => _writer.Dispose();
}
