using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>The game flow: from the first entry through every battle and back to the menus.</summary>
public sealed partial class FPSGameControl : PersistentSingleton<FPSGameControl>
{
}
