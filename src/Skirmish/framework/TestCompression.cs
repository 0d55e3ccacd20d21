using Engine.Core;

namespace Skirmish.Framework;

/// <summary>A test bench component that does nothing; it takes no frame step, as it would have nothing to do in one.</summary>
public sealed class TestCompression : Component
{
    protected override void Start() { }
}
