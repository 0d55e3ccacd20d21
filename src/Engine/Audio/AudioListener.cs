using Engine.Core;

namespace Engine.Audio;

/// <summary>The ears of the scene. Sound is not positional here, so it only marks which object listens.</summary>
public sealed class AudioListener : Component
{
}
