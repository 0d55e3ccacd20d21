using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.Player;

/// <summary>Throws an effect's debris each time the effect is switched on, and stills it when the effect goes back.</summary>
public sealed class FxAddForce : Component
{
    public ForceMode forceType = ForceMode.Impulse;
    public float forceValue = 1f;
    public Vector3 forceDir = Vector3.UnitY;
    public Rigidbody[] rigs = [];

    protected override void Awake() => rigs = GameObject.GetComponentsInChildren<Rigidbody>();

    protected override void OnEnable()
    {
        var force = forceDir * forceValue;
        for (int i = 0; i < rigs.Length; i++) rigs[i].AddForce(force, forceType);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < rigs.Length; i++)
        {
            var body = rigs[i];
            if (!EngineObject.IsAlive(body)) continue;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.Sleep();
        }
    }
}
