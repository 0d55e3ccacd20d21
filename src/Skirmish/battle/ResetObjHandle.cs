using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Skirmish.Battle;

/// <summary>
/// Remembers where the rigid bodies of a pooled object sit when it wakes, and puts them back there,
/// so debris thrown by one use starts in place on the next.
/// </summary>
public sealed class ResetObjHandle : Component
{
    public Rigidbody[] objs = [];
    public Vector3[] objsPos = [];
    public Quaternion[] objsRotate = [];

    protected override void Awake()
    {
        objs = GameObject.GetComponentsInChildren<Rigidbody>();
        objsPos = new Vector3[objs.Length];
        objsRotate = new Quaternion[objs.Length];
        for (int i = 0; i < objs.Length; i++)
        {
            objsPos[i] = objs[i].Transform.LocalPosition;
            objsRotate[i] = objs[i].Transform.LocalRotation;
        }
    }

    /// <summary>Every stored body back at its stored local position and rotation.</summary>
    public void ResetObj()
    {
        for (int i = 0; i < objs.Length; i++)
        {
            if (!EngineObject.IsAlive(objs[i])) continue;
            objs[i].Transform.SetLocalPositionAndRotation(objsPos[i], objsRotate[i]);
        }
    }
}
