using Engine.Core;

namespace Skirmish.Battle;

/// <summary>Marks a volume meant for AI voice lines; it has no behaviour of its own.</summary>
public sealed class TriggerAIAudio : Component
{
}
