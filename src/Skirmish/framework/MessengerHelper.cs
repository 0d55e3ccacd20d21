using Engine.Core;

namespace Skirmish.Framework;

/// <summary>Gives the bus an object in the world for the whole process.</summary>
public sealed class MessengerHelper : Component
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
