namespace _GAME.Content.Settings;

/// <summary>The game's physics layers by number, and the table of names the engine looks them up by.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int Wall = 2;
    public const int Player = 3;
    public const int Enemy = 4;
    public const int Bullet = 5;
    public const int Waypoint = 6;
    public const int Finish = 7;
    public const int Destructable = 8;
    public const int Water = 9;
    public const int Damagable = 10;
    public const int Ignored = 11;
    /// <summary>An enemy's carried shield: it stops shots and nothing else.</summary>
    public const int Shield = 12;

    /// <summary>Names the layers; idempotent, so each scene builder may call it.</summary>
    public static void Apply(PhysicsLayers layers)
    {
        layers.SetName(Default, "Default");
        layers.SetName(Ground, "Ground");
        layers.SetName(Wall, "Wall");
        layers.SetName(Player, "Player");
        layers.SetName(Enemy, "Enemy");
        layers.SetName(Bullet, "Bullet");
        layers.SetName(Waypoint, "Waypoint");
        layers.SetName(Finish, "Finish");
        layers.SetName(Destructable, "Destructable");
        layers.SetName(Water, "Water");
        layers.SetName(Damagable, "Damagable");
        layers.SetName(Ignored, "Ignored");
        layers.SetName(Shield, "Shield");
        // What is ignored (ice shards, balloons) touches nothing but the ground it lands on.
        for (int i = 0; i < PhysicsLayers.Count; i++) layers.SetCollision(Ignored, i, false);
        layers.SetCollision(Ignored, Ground, true);
        layers.SetCollision(Ignored, Wall, true);
        // Enemies walking side by side overlap their body triggers, and limbs of a hanging ragdoll its own: neither
        // may kill. Destructible things (loose body parts, crates) and damaging ones still do.
        layers.SetCollision(Enemy, Enemy, false);
        for (int i = 0; i < PhysicsLayers.Count; i++) layers.SetCollision(Shield, i, i == Bullet);
        // Projectiles fly through each other and through the route's markers and the player.
        layers.SetCollision(Bullet, Bullet, false);
        layers.SetCollision(Bullet, Waypoint, false);
        layers.SetCollision(Bullet, Finish, false);
        layers.SetCollision(Bullet, Player, false);
    }

    public static LayerBits Bits(int layer) => LayerBits.FromLayer(layer);
}
