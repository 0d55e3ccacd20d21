using Engine.Core;
using Skirmish.Data;

namespace Skirmish.Framework;

/// <summary>
/// The boot component and the game's global access point. Its statics hold what the whole process
/// shares once start-up has loaded it: the configuration tables, their first game-default row and the
/// local save.
/// </summary>
public sealed class Global : Component
{
    public static Global? instance;

    /// <summary>The configuration tables.</summary>
    public static Config tableData = null!;

    /// <summary>Row 0 of the game-default table: the game's constants.</summary>
    public static GameDefaultDefine constData = null!;

    /// <summary>The local save.</summary>
    public static LocalData localData = null!;
}
