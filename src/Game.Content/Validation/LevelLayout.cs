namespace _GAME.Content.Validation;

/// <summary>A level seen from above, as the checks found it: what the previews draw.</summary>
public sealed class LevelLayout
{
    public List<Footprint> Ground { get; } = new();
    public List<(string Name, Footprint Shape)> Props { get; } = new();
    public List<Vec2> Stops { get; } = new();
    public List<(string Kind, Vec2 At)> Enemies { get; } = new();
    public List<Vec2> Route { get; } = new();
    public Vec2? Finish { get; set; }
}
