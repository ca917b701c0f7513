namespace _GAME.Analytics;

/// <summary>The analytics hub: the batching switch and the tutorials' progress event.</summary>
public class AnalyticsFeature : SceneComponent
{
    public Event<int> OnTutorialPartCompleteEventSend = new();
    public bool SendInPackages;
}
