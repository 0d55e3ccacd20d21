using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Skirmish.Battle;

/// <summary>
/// Switches the behaviours of its object tree off when it wakes (on, with <see cref="isDisable"/> cleared),
/// inactive objects included: a prop copied from a live unit stands still. Renderers, colliders and bodies
/// are not behaviours and stay as they are.
/// </summary>
public sealed class DisabledBehaviourScript : Component
{
    public bool isDisable = true;

    protected override void Awake() => DisabledBehaviour();

    public void DisabledBehaviour()
    {
        foreach (var component in GameObject.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (ReferenceEquals(component, this) || component is Renderer or Collider or Rigidbody) continue;
            component.Enabled = !isDisable;
        }
    }
}
