using Engine.Core;

namespace Skirmish.AI.Framework;

/// <summary>The component base of the character framework: the player's body, its weapons and the AI's managers derive from it.</summary>
public abstract class FrameworkComponent : Component
{
}
