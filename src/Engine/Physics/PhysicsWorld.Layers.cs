namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The matrix changed for a pair of layers: bodies holding a collider on either forget their contacts
    /// and wake, so pairs that may no longer touch part at the next step and pairs that may now touch meet.
    /// Trigger pairs need nothing: the next step ends or begins them.
    /// </summary>
    internal static void OnLayerCollisionChanged(int layer1, int layer2)
    {
        var world = _current;
        if (world is null || world._jitter.IsDisposed) return;
        foreach (var c in world._colliders)
        {
            int layer = c.GameObject.Layer & 31;
            if (layer != layer1 && layer != layer2 || c.Body is not { IsValid: true } body) continue;
            body.ClearContactCache();
            if (body.MotionType != Jitter2.Dynamics.MotionType.Static) body.SetActivationState(true);
        }
    }

    private static bool LayersCollide(Collider a, Collider b) => LayerCollisionMatrix.Collides(a.GameObject.Layer, b.GameObject.Layer);
}
