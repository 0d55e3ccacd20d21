namespace Engine.Physics;

// The layer collision matrix: per pair of layers, whether their colliders touch. Contacts, trigger
// pairs and the character controller's moves obey it; queries go by their own masks.
public static partial class Physics
{
    /// <summary>
    /// Stops (or restarts) every contact and trigger pair between the two layers, in every world. Bodies
    /// on either layer are woken, so a pile that rested on the other layer falls through at once.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (LayerCollisionMatrix.Set(layer1, layer2, !ignore)) PhysicsWorld.OnLayerCollisionChanged(layer1, layer2);
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return !LayerCollisionMatrix.Collides(layer1, layer2);
    }

    /// <summary>The layers a collider on <paramref name="layer"/> touches, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return LayerCollisionMatrix.MaskOf(layer);
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerCollisionMatrix.LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31");
    }
}
