using Skirmish.Battle;

namespace Skirmish.AI.Soldier;

// The body's bones: tagged with the soldier's side, and falling as a ragdoll at its death.
public partial class AIShooter
{
    public Ragdoll? ragdoll;

    private void TagBones(AIAlliance alliance) => ragdoll?.SetBodypartTag(alliance);

    private void ActivateBones() => ragdoll?.ActivateRagdoll();

    private void ResetBones() => ragdoll?.ResetRagdoll();
}
