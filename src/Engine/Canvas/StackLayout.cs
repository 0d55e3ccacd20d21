using System.Numerics;
using Engine.Core;

namespace Engine.Canvas;

/// <summary>Lines its active children up from its own origin downwards, in sibling order, <see cref="Step"/> pixels apart.</summary>
public sealed class StackLayout : Component, ILateUpdate
{
    public float Step { get; set; } = 40f;

    public void LateUpdate()
    {
        int row = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            child.LocalPosition = new Vector3(0f, -row * Step, child.LocalPosition.Z);
            row++;
        }
    }
}
