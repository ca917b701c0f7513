namespace _GAME;

/// <summary>A marker left on the advert node; the mediation side does the showing.</summary>
public class AdsShowLogic : SceneComponent
{
}
