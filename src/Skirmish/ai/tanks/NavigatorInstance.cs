using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Skirmish.AI.Tanks;

/// <summary>
/// The guide an AI tank drives behind: a pooled object of its own (not a child of the tank) whose navigation agent
/// walks the tank's grid; the tank takes its heading every frame.
/// </summary>
public sealed class NavigatorInstance : Component, IUpdate
{
    /// <summary>The tank it leads.</summary>
    public GameObject? Owner;

    /// <summary>Assigned in the template as well, because the tank sets its speed before the guide's first frame.</summary>
    public NavAgent? Navigator;

    protected override void Start() => Navigator = GetComponent<NavAgent>();

    public void SetDestination(Vector3 target)
    {
        if (Navigator != null) Navigator!.SetDestination(target);
    }

    /// <summary>A guide whose tank is gone removes itself.</summary>
    public void Update()
    {
        if (!EngineObject.IsAlive(Owner)) EngineObject.Destroy(GameObject);
    }
}
