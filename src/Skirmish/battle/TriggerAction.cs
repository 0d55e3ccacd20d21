using Engine.Core;
using Engine.Physics;
using Skirmish.AI.Framework;

namespace Skirmish.Battle;

/// <summary>
/// A one-shot volume: once armed by <see cref="ResetTrigger"/>, the first object of the right tag and layer
/// to enter fires <see cref="triggerEvent"/> and disarms it. No level arms one yet.
/// </summary>
public sealed class TriggerAction : Component, ITriggerHandler
{
    public int triggerMask;
    public TagMask triggerTags = new();
    public Action<GameObject>? triggerEvent;
    public bool isActive;

    public void ResetTrigger() => isActive = true;

    public void OnTriggerEnter(Collider other)
    {
        if (!isActive) return;
        var obj = other.GameObject;
        if (!triggerTags.Contains(obj.Tag) || !IsInLayerMask(obj, triggerMask)) return;
        isActive = false;
        triggerEvent?.Invoke(obj);
    }

    public static bool IsInLayerMask(GameObject obj, int mask) => TriggerAIAction.IsInLayerMask(obj, mask);
}
