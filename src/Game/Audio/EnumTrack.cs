/*
 * Keys that AudioFeature.ChangeTrack matches by value against the track settings.
 */
namespace _GAME.Audio;

public enum EnumTrack
{
    None = 0,
    TrackTest = 1,
    Hub = 2,
    Fight = 3,
    FightHarbour = 4,
    FightSnowfield = 5,
    FightCanyonMine = 6,
}
