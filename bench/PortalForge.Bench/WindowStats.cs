namespace PortalForge.Bench;

/// <summary>Frame times gathered in windows of frames: the mean over all of them and the worst window's mean.</summary>
public sealed class WindowStats(int framesPerWindow)
{
    private readonly List<double> _windowMeans = new();
    private double _sum;
    private int _inWindow;

    public int Windows => _windowMeans.Count;
    public double MeanMs => _windowMeans.Count == 0 ? double.NaN : _windowMeans.Average();
    public double WorstMs => _windowMeans.Count == 0 ? double.NaN : _windowMeans.Max();
    public double BestMs => _windowMeans.Count == 0 ? double.NaN : _windowMeans.Min();

    /// <summary>Index of the window with the highest mean.</summary>
    public int WorstWindow => _windowMeans.Count == 0 ? -1 : _windowMeans.IndexOf(_windowMeans.Max());

    /// <summary>The mean of one window (NaN when there is no such window).</summary>
    public double MeanOf(int window) => window < 0 || window >= _windowMeans.Count ? double.NaN : _windowMeans[window];

    public void Add(double ms)
    {
        _sum += ms;
        if (++_inWindow < framesPerWindow) return;
        _windowMeans.Add(_sum / framesPerWindow);
        _sum = 0;
        _inWindow = 0;
    }

    /// <summary>A partial window is dropped: a screen change would cut it short.</summary>
    public void Break()
    {
        _sum = 0;
        _inWindow = 0;
    }
}
