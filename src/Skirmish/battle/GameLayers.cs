namespace Skirmish.Battle;

/// <summary>
/// The game's layer table, shared by the player, the AI and the weapons. The masks select layers
/// by bit; Player, Enemy and CompanionAI keep the numbers 8, 9 and 10 the hit masks are built on.
/// </summary>
public static partial class GameLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int CompanionAI = 10;
    public const int DeadAI = 11;
    /// <summary>Cover-spot triggers: cover searches overlap this layer; sight and shot masks leave it out.</summary>
    public const int Cover = 12;
    /// <summary>The player's arms, weapon and crosshair: only the arms camera draws this layer, over the world.</summary>
    public const int FirstPerson = 13;
    /// <summary>Shells, fragments and other thrown kit objects: shot masks leave it out so a shell never strikes another.</summary>
    public const int Projectile = 14;
    public const int BodyPart = 15;
    /// <summary>
    /// Scene shapes where nobody goes and hardly a shot lands (the ground running on past the walls): solid to
    /// bodies and shells, left out of the walk grids so they cover only the ground that can be fought over.
    /// </summary>
    public const int Scenery = 16;

    /// <summary>The layers whose static colliders the battle's walk grids are baked from: floors, ramps, walls and props that block.</summary>
    public const int NavigationSources = 1 << Default;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>The layer number for a layer name of the table, or -1 for a name it does not have.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "UI" => UI,
        "Player" => Player,
        "Enemy" => Enemy,
        "CompanionAI" => CompanionAI,
        "DeadAI" => DeadAI,
        "Cover" => Cover,
        "FirstPerson" => FirstPerson,
        "Projectile" => Projectile,
        "BodyPart" => BodyPart,
        "Scenery" => Scenery,
        _ => -1,
    };
}
