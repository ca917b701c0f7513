using System.Diagnostics.CodeAnalysis;

// Private fields the game's design names without the underscore; they keep those names so the code reads like
// the design notes. Nothing else is exempt from the naming rule.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.Tutorial.WeaponHubTutorialLogic.firstMat", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.Tutorial.WeaponHubTutorialLogic.secondMat", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.MaterialSelectionLogic.isInitialized", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.MaterialSelectionLogic.isCraftMode", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.BalloonCrossbowShootLogic.flyingArrows", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.BalloonCrossbowShootLogic.enemyCryIndex", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.FrostKeeperShootLogic.flyingIceSpheres", Justification = "design name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:_GAME.GravityGunShootLogic.flyingGravitySpheres", Justification = "design name")]
