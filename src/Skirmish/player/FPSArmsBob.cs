using Engine.Animation;
using Engine.Core;

namespace Skirmish.Player;

/// <summary>
/// Fades the arms' walking bob in and out with the body's pace over the ground: none standing or in
/// the air, full at walking speed. The arms' controllers carry the bob on a layer of that name.
/// </summary>
public sealed class FPSArmsBob : Component, IUpdate
{
    public const string BobLayerName = "Bob";

    public Animator animator = null!;
    public FPSController? fpsController;

    /// <summary>How fast the bob fades, in weight per second.</summary>
    public float fadeSpeed = 4f;

    private AnimatorController? s_boundController;
    private int s_bobLayer = -1;

    public void Update()
    {
        fpsController ??= GetComponentInParent<FPSController>();
        if (fpsController is null || animator.Controller is null) return;
        if (!ReferenceEquals(animator.Controller, s_boundController))
        {
            s_boundController = animator.Controller;
            s_bobLayer = animator.GetLayerIndex(BobLayerName);
        }
        if (s_bobLayer < 0) return;
        var move = fpsController.moveDirection;
        float pace = MathF.Sqrt(move.X * move.X + move.Z * move.Z);
        float target = fpsController.grounded && fpsController.walkSpeed > 0f ? Math.Clamp(pace / fpsController.walkSpeed, 0f, 1f) : 0f;
        float weight = animator.GetLayerWeight(s_bobLayer);
        float step = fadeSpeed * Time.DeltaTime;
        animator.SetLayerWeight(s_bobLayer, weight + Math.Clamp(target - weight, -step, step));
    }
}
