namespace _GAME.RateUs;

/// <summary>The stored state of the rate-us prompt.</summary>
[Serializable]
public class RateUsData
{
    public bool IsGameRated;
    public long LastRateUsShowTime;
}
